#!/usr/bin/env bash
# Whole online matches of 4 headless players against a room server on this machine, timed on the
# wall clock, once per time scale given (default: 100 then 1000).
# Usage: bench/online-match/run.sh [SCALE ...]   (after: dotnet build -c Release src/SixOfClubs.App)
# A player gives up after LIMIT real seconds (default 60) and exits 5; APP_BIN names another build.
set -uo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
bin="${APP_BIN:-$root/src/SixOfClubs.App/bin/Release/net10.0}"
work="$(mktemp -d)"
pids=()
cleanup() { kill "${pids[@]}" "$server" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT INT TERM
port=$(( 20000 + RANDOM % 20000 ))
# A device at time scale X sends X times the events a second a real one does; the server's budgets
# per connection are for real time (a budget refused, the event is dropped and the match stalls),
# so this server gets budgets no device at real time comes near.
dotnet "$bin/SixOfClubs.Server.dll" --urls "http://127.0.0.1:$port" --data-dir "$work/server" \
  --RoomService:EventsPerSecond 1000000 --RoomService:EventBurst 1000000 \
  --RoomService:BytesPerSecond 1000000000 --RoomService:ByteBurst 1000000000 > "$work/server.log" 2>&1 &
server=$!
for _ in $(seq 50); do curl -s "http://127.0.0.1:$port/" > /dev/null && break; sleep 0.1; done
scales=("$@"); [ ${#scales[@]} -gt 0 ] || scales=(100 1000)
for scale in "${scales[@]}"; do
  # The first three join one after the other (players who look for a room at the same moment each
  # open their own); the match starts when the fourth joins, so its process times the match.
  pids=()
  for p in 1 2 3; do
    dotnet "$bin/SixOfClubs.dll" --headless --server "http://127.0.0.1:$port" --autoplay-online 4 --time-scale "$scale" \
      --offer-chance 1 --autoplay-timeout "${LIMIT:-60}" --data-dir "$work/s$scale-p$p" > "$work/s$scale-p$p.txt" 2>&1 &
    pids+=($!)
    sleep 1.5
  done
  start=$(date +%s.%N)
  dotnet "$bin/SixOfClubs.dll" --headless --server "http://127.0.0.1:$port" --autoplay-online 4 --time-scale "$scale" \
    --offer-chance 1 --autoplay-timeout "${LIMIT:-60}" --data-dir "$work/s$scale-p4" > "$work/s$scale-p4.txt" 2>&1
  code=$?
  end=$(date +%s.%N)
  for pid in "${pids[@]}"; do wait "$pid"; code="$code $?"; done
  pids=()
  deals=$(grep -c "^deal" "$work/s$scale-p4.txt")
  printf 'time scale %s: the fourth player'"'"'s process, start to exit, %.2f s of wall time for a match of %s deals; exit codes %s; %s\n' \
    "$scale" "$(echo "$end - $start" | bc)" "$deals" "$code" "$(tail -n 1 "$work/s$scale-p4.txt")"
done
