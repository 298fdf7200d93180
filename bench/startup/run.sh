#!/usr/bin/env bash
# Cold start to the first frame: the game is started in a fresh process with a fresh data folder,
# renders one frame, saves it and exits; the figure is the time from the start of the process to
# the moment the frame's picture is on disk, and, for a build that logs it, the time from the
# start of the process to the end of the first frame's drawing, as the game logs it. Five starts per build (alternating when several builds
# are given), median printed. Needs a display: run it under xvfb-run.
# Usage: xvfb-run -a -s "-screen 0 1920x1080x24" bench/startup/run.sh [APP_BIN_DIR ...]
#        (default: this tree's Release build; after dotnet build -c Release src/SixOfClubs.App)
set -uo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
bins=("$@")
[ ${#bins[@]} -gt 0 ] || bins=("$root/src/SixOfClubs.App/bin/Release/net10.0")
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
declare -A times drawn
for run in 1 2 3 4 5; do
  for i in "${!bins[@]}"; do
    data="$work/b$i-r$run"
    mkdir -p "$data"
    start=$(date +%s%N)
    dotnet "${bins[$i]}/SixOfClubs.dll" --data-dir "$data" --screenshot "$data/first.png" --frames 1 > "$data/out.txt" 2>&1 &
    pid=$!
    while [ ! -s "$data/first.png" ] && kill -0 "$pid" 2>/dev/null; do sleep 0.002; done
    end=$(date +%s%N)
    wait "$pid"
    [ -s "$data/first.png" ] || { echo "no frame from ${bins[$i]}: $(tail -n 3 "$data/out.txt")"; continue; }
    times[$i]="${times[$i]:-} $(( (end - start) / 1000000 ))"
    logged=$(grep -o 'First frame drawn [0-9]* ms' "$data/out.txt" | grep -o '[0-9]*')
    [ -z "$logged" ] || drawn[$i]="${drawn[$i]:-} $logged"
  done
done
for i in "${!bins[@]}"; do
  sorted=$(echo ${times[$i]:-} | tr ' ' '\n' | sort -n | tr '\n' ' ')
  median=$(echo $sorted | awk '{ print $3 }')
  line="${bins[$i]}: first frame on disk after ${median} ms (median of 5 cold starts: ${sorted% })"
  if [ -n "${drawn[$i]:-}" ]; then
    sorted=$(echo ${drawn[$i]} | tr ' ' '\n' | sort -n | tr '\n' ' ')
    line="$line; drawn, as the game logs it, after $(echo $sorted | awk '{ print $3 }') ms (${sorted% })"
  fi
  echo "$line"
done
