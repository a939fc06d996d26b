#!/usr/bin/env bash
# Start-up, resident memory and idle CPU of the published game against a bare raylib window of the same size
# (bench/Isles.BareWindow, published the same way), the two taking turns run after run so the machine's load falls
# on both alike. Needs Xvfb; the virtual screen is made large enough that both windows open at 540x960.
#
#   bench/startup.sh [PAIRS]      PAIRS of runs of each figure (default 7), after one warm-up run of each side
#
# GAME_ARGS adds options to the game's windowed runs, e.g. GAME_ARGS="--ads off" for a menu without the ad banner
# (whose little picture moves at five frames a second, so the menu is drawn that often).
#
# Figures (medians of the pairs, and the median of the pairs' ratios game/bare, with the spread of those ratios):
#   - first frame: the "First frame drawn N ms after the program started." each program logs, warm (each is
#     started as a player starts it and closed once it has shown the main menu), for the published build and for the
#     one `dotnet build -c Release` makes (started through its own launcher, as `dotnet run` starts it);
#   - the main menu: the published game's "Main menu shown N ms after the program started." against the bare
#     window's first frame, for a returning player (the art pages read back from the data folder) and on a first
#     start (an empty data folder: the pages are painted);
#   - memory: resident set (VmRSS) after ten seconds on the main menu (eleven after the start), as a returning player
#     finds it (the tutorial done: its data folder says so);
#   - idle CPU: processor time (user and system) from the third to the eleventh second on that menu; and the same on
#     a first launch, where the tutorial's first lesson points at the Play button with a moving hand;
#   - collections: the garbage collections the game ran in those eleven seconds (its closing line counts them);
#   - play: the headless `play --set 0` (no moves) against `--help` of the same program, whole-process wall time:
#     their difference is what setting the battle up costs beyond starting the runtime, for either build.
set -euo pipefail
cd "$(dirname "$0")/.."
pairs=${1:-7}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

./publish.sh "$work/game" linux-x64 >/dev/null
# The bare window is published as publish.sh publishes the game: trimmed, without culture data or event sources.
dotnet publish bench/Isles.BareWindow -c Release -r linux-x64 --self-contained -p:PublishTrimmed=true -p:InvariantGlobalization=true \
  -p:EventSourceSupport=false -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true \
  -p:PublishReadyToRunCrossgen2ExtraArgs=--instruction-set:x86-64-v3 -p:PublishDocumentationFiles=false -o "$work/bare" >/dev/null </dev/null
dotnet build src/Isles.Desktop -c Release -o "$work/built" >/dev/null </dev/null
game="$work/game/Isles-linux-x64/Isles"
bare="$work/bare/Isles.BareWindow"
built="$work/built/Isles"

median() { sort -g | awk '{ v[NR] = $1 } END { if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

# Runs one side in a virtual display of its own and prints "first_ms menu_ms" (or, when long, "rss_kib cpu_ticks
# collections").
run_side() {
  local side=$1 long=$2
  xvfb-run -a -s "-screen 0 1600x1600x24" bash -c '
    side=$1; long=$2; work=$3; game=$4; bare=$5; GAME_ARGS=$6; built=$7
    data=$(mktemp -d -p "$work")
    # A returning player: the tutorial is done, and the same data folder as the runs before, so the art pages painted
    # by the first start are read back. A first start (fresh) and a first launch (first) begin from an empty one.
    if [ "$side" = game ] || [ "$side" = built ]; then rm -rf "$data"; data="$work/returning-$side"; mkdir -p "$data"; fi
    if [ "$side" = game ] || [ "$side" = built ] || [ "$side" = fresh ]; then echo "{\"format\":1,\"values\":{\"IsTutorial\":{\"int\":0}}}" >"$data/prefs.json"; fi
    if [ "$side" = bare ]; then cmd=("$bare"); elif [ "$side" = built ]; then cmd=("$built" --data-dir "$data" $GAME_ARGS);
    else cmd=("$game" --data-dir "$data" $GAME_ARGS); fi
    if [ "$long" = no ]; then
      # Started as a player starts it (a capture with --frames would first finish its loading), and closed once
      # it has shown the main menu (the bare window once it has logged its first frame).
      "${cmd[@]}" >"$data/out.log" 2>&1 &
      pid=$!
      want="Main menu shown"; [ "$side" = bare ] && want="First frame drawn"
      for _ in $(seq 200); do
        grep -q "$want" "$data/out.log" && break
        sleep 0.05
      done
      kill -TERM $pid; wait $pid || true
      first=$(grep -o "First frame drawn [0-9]* ms" "$data/out.log" | grep -o "[0-9]*" | tail -n 1)
      menu=$(grep -o "Main menu shown [0-9]* ms" "$data/out.log" | grep -o "[0-9]*" | tail -n 1)
      rm -f "$data/out.log"
      echo "$first ${menu:-0}"
      exit 0
    fi
    "${cmd[@]}" >"$data/out.log" 2>&1 &
    pid=$!
    ticks() { awk "{ print \$14 + \$15 }" /proc/$pid/stat; }
    sleep 3; t0=$(ticks)
    sleep 8; t1=$(ticks)
    rss=$(awk "/VmRSS/ { print \$2 }" /proc/$pid/status)
    kill -TERM $pid; wait $pid || true
    gcs=$(grep -o "Garbage collections while running: [0-9]*" "$data/out.log" | grep -o "[0-9]*$" | head -n 1)
    echo "$rss $(( t1 - t0 )) ${gcs:-0}"
  ' sh "$side" "$long" "$work" "$game" "$bare" "${GAME_ARGS:-}" "$built"
}

for side in game built fresh bare; do run_side "$side" no >/dev/null; done
: >"$work/first"; : >"$work/long"; : >"$work/play"; : >"$work/playbuilt"
for i in $(seq "$pairs"); do
  g=$(run_side game no); d=$(run_side built no); b=$(run_side bare no); f=$(run_side fresh no)
  # game_first game_menu built_first built_menu bare_first bare_menu fresh_first fresh_menu
  echo "$g $d $b $f" >>"$work/first"
done
for i in $(seq "$(( (pairs + 1) / 2 ))"); do
  g=$(run_side game yes); b=$(run_side bare yes); f=$(run_side first yes)
  echo "$g $b $f" >>"$work/long"
done
now() { date +%s%N; }
for i in $(seq "$pairs"); do
  t0=$(now); "$game" play --set 0 >/dev/null; t1=$(now); "$game" --help >/dev/null; t2=$(now)
  echo "$(( (t1 - t0) / 1000000 )) $(( (t2 - t1) / 1000000 ))" >>"$work/play"
  t0=$(now); "$built" play --set 0 >/dev/null; t1=$(now); "$built" --help >/dev/null; t2=$(now)
  echo "$(( (t1 - t0) / 1000000 )) $(( (t2 - t1) / 1000000 ))" >>"$work/playbuilt"
done

hz=$(getconf CLK_TCK)
col() { awk -v c="$1" '{ print $c }' "$2" | median; }
ratios() { awk -v a="$1" -v b="$2" '{ if ($b > 0) print $a / $b }' "$3"; }
ratio() { ratios "$@" | median; }
spread() { printf '%.2f to %.2f' "$(ratios "$@" | sort -g | head -n 1)" "$(ratios "$@" | sort -g | tail -n 1)"; }
echo "| figure | game | bare raylib window (baseline) | ratio (game / bare), median | spread of the pairs' ratios |"
echo "|---|---:|---:|---:|---:|"
printf '| first frame, warm, published | %s ms | %s ms | %.2f | %s |\n' "$(col 1 "$work/first")" "$(col 5 "$work/first")" "$(ratio 1 5 "$work/first")" "$(spread 1 5 "$work/first")"
printf '| first frame, warm, dotnet-built | %s ms | %s ms | %.2f | %s |\n' "$(col 3 "$work/first")" "$(col 5 "$work/first")" "$(ratio 3 5 "$work/first")" "$(spread 3 5 "$work/first")"
printf '| main menu shown (published, a returning player) against the first frame | %s ms | %s ms | %.2f | %s |\n' "$(col 2 "$work/first")" "$(col 5 "$work/first")" "$(ratio 2 5 "$work/first")" "$(spread 2 5 "$work/first")"
printf '| main menu shown (published, the first start: pages painted) against the first frame | %s ms | %s ms | %.2f | %s |\n' "$(col 8 "$work/first")" "$(col 5 "$work/first")" "$(ratio 8 5 "$work/first")" "$(spread 8 5 "$work/first")"
printf '| resident memory, ten seconds on the menu | %.0f MiB | %.0f MiB | %.2f | %s |\n' \
  "$(col 1 "$work/long" | awk '{ print $1 / 1024 }')" "$(col 4 "$work/long" | awk '{ print $1 / 1024 }')" "$(ratio 1 4 "$work/long")" "$(spread 1 4 "$work/long")"
printf '| idle CPU on the menu | %.2f cores | %.2f cores | %.2f | %s |\n' \
  "$(col 2 "$work/long" | awk -v hz="$hz" '{ print $1 / hz / 8 }')" "$(col 5 "$work/long" | awk -v hz="$hz" '{ print $1 / hz / 8 }')" "$(ratio 2 5 "$work/long")" "$(spread 2 5 "$work/long")"
printf '| CPU on the menu of a first launch (the tutorial'"'"'s hand) | %.2f cores | %.2f cores | %.2f | %s |\n' \
  "$(col 8 "$work/long" | awk -v hz="$hz" '{ print $1 / hz / 8 }')" "$(col 5 "$work/long" | awk -v hz="$hz" '{ print $1 / hz / 8 }')" "$(ratio 8 5 "$work/long")" "$(spread 8 5 "$work/long")"
printf '| garbage collections in the first eleven seconds | %s (%s to %s) | | | |\n' "$(col 3 "$work/long")" \
  "$(awk '{ print $3 }' "$work/long" | sort -g | head -n 1)" "$(awk '{ print $3 }' "$work/long" | sort -g | tail -n 1)"
printf '| `play --set 0` against `--help`, published (whole process) | %s ms | %s ms | set-up %s ms | |\n' \
  "$(col 1 "$work/play")" "$(col 2 "$work/play")" "$(awk '{ print $1 - $2 }' "$work/play" | median)"
printf '| `play --set 0` against `--help`, dotnet-built (whole process) | %s ms | %s ms | set-up %s ms | |\n' \
  "$(col 1 "$work/playbuilt")" "$(col 2 "$work/playbuilt")" "$(awk '{ print $1 - $2 }' "$work/playbuilt" | median)"
