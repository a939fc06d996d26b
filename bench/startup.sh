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
# Figures (medians of the pairs, and the median of the pairs' ratios game/bare):
#   - first frame: the "First frame drawn N ms after the program started." each program logs, warm (each is
#     started as a player starts it and closed once that line is out);
#   - memory: resident set (VmRSS) after ten seconds on the main menu (eleven after the start), as a returning player
#     finds it (the tutorial done: its data folder says so);
#   - idle CPU: processor time (user and system) from the third to the eleventh second on that menu; and the same on
#     a first launch, where the tutorial's first lesson points at the Play button with a moving hand;
#   - play: the headless `play --set 0` (no moves) against `--help` of the same program, whole-process wall time:
#     their difference is what setting the battle up costs beyond starting the runtime.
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
game="$work/game/Isles-linux-x64/Isles"
bare="$work/bare/Isles.BareWindow"

median() { sort -g | awk '{ v[NR] = $1 } END { if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

# Runs one side in a virtual display of its own and prints "first_ms rss_kib cpu_seconds" (memory and CPU when asked).
run_side() {
  local side=$1 long=$2
  xvfb-run -a -s "-screen 0 1600x1600x24" bash -c '
    side=$1; long=$2; work=$3; game=$4; bare=$5; GAME_ARGS=$6
    data=$(mktemp -d -p "$work")
    # A returning player: the tutorial is done. A first launch starts from an empty data folder.
    if [ "$side" = game ]; then echo "{\"format\":1,\"values\":{\"IsTutorial\":{\"int\":0}}}" >"$data/prefs.json"; fi
    if [ "$side" = bare ]; then cmd=("$bare"); else cmd=("$game" --data-dir "$data" $GAME_ARGS); fi
    if [ "$long" = no ]; then
      # Started as a player starts it (a capture with --frames would first finish its loading), and closed once
      # it has logged its first frame.
      "${cmd[@]}" >"$data/out.log" 2>&1 &
      pid=$!
      for _ in $(seq 100); do
        grep -q "First frame drawn" "$data/out.log" && break
        sleep 0.05
      done
      kill -TERM $pid; wait $pid || true
      grep -o "First frame drawn [0-9]* ms" "$data/out.log" | grep -o "[0-9]*" | head -n 1
      exit 0
    fi
    "${cmd[@]}" >"$data/out.log" 2>&1 &
    pid=$!
    ticks() { awk "{ print \$14 + \$15 }" /proc/$pid/stat; }
    sleep 3; t0=$(ticks)
    sleep 8; t1=$(ticks)
    rss=$(awk "/VmRSS/ { print \$2 }" /proc/$pid/status)
    kill -TERM $pid; wait $pid || true
    echo "$rss $(( t1 - t0 ))"
  ' sh "$side" "$long" "$work" "$game" "$bare" "${GAME_ARGS:-}"
}

for side in game bare; do run_side "$side" no >/dev/null; done
: >"$work/first"; : >"$work/long"; : >"$work/play"
for i in $(seq "$pairs"); do
  g=$(run_side game no); b=$(run_side bare no)
  echo "$g $b" >>"$work/first"
done
for i in $(seq "$(( (pairs + 1) / 2 ))"); do
  g=$(run_side game yes); b=$(run_side bare yes); f=$(run_side first yes)
  echo "$g $b $f" >>"$work/long"
done
now() { date +%s%N; }
for i in $(seq "$pairs"); do
  t0=$(now); "$game" play --set 0 >/dev/null; t1=$(now); "$game" --help >/dev/null; t2=$(now)
  echo "$(( (t1 - t0) / 1000000 )) $(( (t2 - t1) / 1000000 ))" >>"$work/play"
done

hz=$(getconf CLK_TCK)
col() { awk -v c="$1" '{ print $c }' "$2" | median; }
ratio() { awk -v a="$1" -v b="$2" '{ if ($b > 0) print $a / $b }' "$3" | median; }
echo "| figure | game | bare raylib window | ratio (game / bare) |"
echo "|---|---:|---:|---:|"
printf '| first frame, warm | %s ms | %s ms | %.2f |\n' "$(col 1 "$work/first")" "$(col 2 "$work/first")" "$(ratio 1 2 "$work/first")"
printf '| resident memory, ten seconds on the menu | %.0f MiB | %.0f MiB | %.2f |\n' \
  "$(col 1 "$work/long" | awk '{ print $1 / 1024 }')" "$(col 3 "$work/long" | awk '{ print $1 / 1024 }')" "$(ratio 1 3 "$work/long")"
printf '| idle CPU on the menu | %.2f cores | %.2f cores | %.2f |\n' \
  "$(col 2 "$work/long" | awk -v hz="$hz" '{ print $1 / hz / 8 }')" "$(col 4 "$work/long" | awk -v hz="$hz" '{ print $1 / hz / 8 }')" "$(ratio 2 4 "$work/long")"
printf '| CPU on the menu of a first launch (the tutorial'"'"'s moving hand) | %.2f cores | %.2f cores | %.2f |\n' \
  "$(col 6 "$work/long" | awk -v hz="$hz" '{ print $1 / hz / 8 }')" "$(col 4 "$work/long" | awk -v hz="$hz" '{ print $1 / hz / 8 }')" "$(ratio 6 4 "$work/long")"
printf '| `play --set 0` against `--help` (whole process) | %s ms | %s ms | set-up %s ms |\n' \
  "$(col 1 "$work/play")" "$(col 2 "$work/play")" "$(awk '{ print $1 - $2 }' "$work/play" | median)"
