#!/usr/bin/env bash
# Idle processor time of every screen the player can leave standing, the published game against a bare raylib window
# of the same size (bench/Isles.BareWindow, published the same way), the two taking turns screen after screen so the
# machine's load falls on both alike. Needs Xvfb.
#
#   bench/idle.sh [PAIRS]      PAIRS of runs of each screen (default 3)
#
# PUBLISHED=DIR takes the game and the bare window from DIR/game/Isles-linux-x64 and DIR/bare (as a run of this
# script or of startup.sh leaves them with KEEP=1) instead of publishing them again.
#
# Each screen is opened as a player opens it (the window's scripted moves press its button once the menu is up),
# then left alone: the processor time (user and system) from the fifth to the eleventh second after the start is the
# figure. The menu, the level list, the shop, the treasury, the settings and the pause are a returning player's (the
# tutorial done); the tutorial is a first launch's menu (an empty data folder: its hand points at Play); the
# workshop is opened with --paint.
set -euo pipefail
cd "$(dirname "$0")/.."
pairs=${1:-3}
work=$(mktemp -d)
if [ "${KEEP:-0}" = 1 ]; then echo "keeping the builds in $work"; else trap 'rm -rf "$work"' EXIT; fi

if [ -n "${PUBLISHED:-}" ]; then
  game="$PUBLISHED/game/Isles-linux-x64/Isles"
  bare="$PUBLISHED/bare/Isles.BareWindow"
else
  ./publish.sh "$work/game" linux-x64 >/dev/null
  # The bare window is published as publish.sh publishes the game (as startup.sh publishes it).
  dotnet publish bench/Isles.BareWindow -c Release -r linux-x64 --self-contained -p:PublishTrimmed=true -p:InvariantGlobalization=true \
    -p:EventSourceSupport=false -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true \
    -p:PublishReadyToRunCrossgen2ExtraArgs=--instruction-set:x86-64-v3 -p:PublishDocumentationFiles=false -o "$work/bare" >/dev/null </dev/null
  game="$work/game/Isles-linux-x64/Isles"
  bare="$work/bare/Isles.BareWindow"
fi

# name, the data folder's kind (returning or first), the game's extra arguments
screens=(
  "menu|returning|"
  "levels|returning|--moves press btnLevels"
  "shop|returning|--moves press btnShop"
  "treasury|returning|--moves press btnTreasury"
  "settings|returning|--moves press btnSettings"
  "pause|returning|--moves play;press btnPause"
  "tutorial|first|"
  "workshop|returning|--paint"
)

median() { sort -g | awk '{ v[NR] = $1 } END { if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

# Runs one program in a virtual display of its own and prints the clock ticks it used from the fifth to the eleventh second.
run_one() {
  local kind=$1 args=$2
  xvfb-run -a -s "-screen 0 1600x1600x24" bash -c '
    kind=$1; args=$2; work=$3; game=$4; bare=$5
    data=$(mktemp -d -p "$work")
    if [ "$kind" = returning ]; then echo "{\"format\":1,\"values\":{\"IsTutorial\":{\"int\":0}}}" >"$data/prefs.json"; fi
    if [ "$kind" = bare ]; then cmd=("$bare");
    elif [ "${args#--moves }" != "$args" ]; then cmd=("$game" --data-dir "$data" --moves "${args#--moves }");
    elif [ -n "$args" ]; then cmd=("$game" --data-dir "$data" $args);
    else cmd=("$game" --data-dir "$data"); fi
    "${cmd[@]}" >"$data/out.log" 2>&1 &
    pid=$!
    ticks() { awk "{ print \$14 + \$15 }" /proc/$pid/stat; }
    sleep 5; t0=$(ticks)
    sleep 6; t1=$(ticks)
    kill -TERM $pid; wait $pid || true
    echo $(( t1 - t0 ))
  ' sh "$kind" "$args" "$work" "$game" "$bare"
}

run_one bare "" >/dev/null
for i in $(seq "$pairs"); do
  for s in "${screens[@]}"; do
    IFS='|' read -r name kind args <<<"$s"
    g=$(run_one "$kind" "$args"); b=$(run_one bare "")
    echo "$g $b" >>"$work/$name"
  done
done

hz=$(getconf CLK_TCK)
echo "| screen | game | bare raylib window (baseline) | ratio (game / bare), median | spread of the pairs' ratios |"
echo "|---|---:|---:|---:|---:|"
for s in "${screens[@]}"; do
  IFS='|' read -r name _ _ <<<"$s"
  f="$work/$name"
  g=$(awk '{ print $1 }' "$f" | median); b=$(awk '{ print $2 }' "$f" | median)
  r=$(awk '{ if ($2 > 0) print $1 / $2 }' "$f" | median)
  lo=$(awk '{ if ($2 > 0) print $1 / $2 }' "$f" | sort -g | head -n 1); hi=$(awk '{ if ($2 > 0) print $1 / $2 }' "$f" | sort -g | tail -n 1)
  printf '| %s | %.2f cores | %.2f cores | %.2f | %.2f to %.2f |\n' "$name" \
    "$(echo "$g" | awk -v hz="$hz" '{ print $1 / hz / 6 }')" "$(echo "$b" | awk -v hz="$hz" '{ print $1 / hz / 6 }')" "$r" "$lo" "$hi"
done
