#!/usr/bin/env bash
# Crash soak: plays the game with --autoplay on one data folder, kills it with kill -9 at a random moment,
# and checks the saved progress after every run:
#   - settings.json is there (once a run has written it) and parses;
#   - the level number and the coins never go backwards;
#   - no win is paid twice: while the level stays the same the coins grow only by the fail consolation (2 per
#     fail the run's log shows), and when it moves on they grow by no more than the wins the log settled.
#
# usage: tests/soak/soak.sh [RUNS] [DATA_DIR]
#   RUNS       number of runs (default 200)
#   DATA_DIR   the folder to play on (default: a new temporary folder, removed at the end when all went well)
# environment:
#   SOAK_MIN_SECONDS / SOAK_MAX_SECONDS  when a run is killed, drawn evenly between the two (default 1 and 45)
#   SOAK_SEED                            seed of the draw, to repeat a soak (default: the clock)
#   SOAK_WINDOW_EVERY=K                  every K-th run is killed instead 0 to 3.5 s after a win is settled
#                                        (waiting up to SOAK_MAX_WAIT seconds, default 90, for one): the
#                                        moments between the win button and the next level (default 0: never)
#   SOAK_NO_BUILD=1                      use the last build instead of building first
#   SOAK_GAME=PATH                       play this build of the game (its WobbleDash.dll) instead
# Needs a display (runs itself under xvfb-run when there is none), jq, and the .NET SDK.
# Prints one line per run and ends with "soak: N runs, F failed, ..."; exits 1 when any run failed.
set -uo pipefail
cd "$(dirname "$0")/../.."

runs=${1:-200}
data=${2:-}
min=${SOAK_MIN_SECONDS:-1}
max=${SOAK_MAX_SECONDS:-45}
seed=${SOAK_SEED:-$(date +%s)}
every=${SOAK_WINDOW_EVERY:-0}
max_wait=${SOAK_MAX_WAIT:-90}

if [ -z "${DISPLAY:-}" ] && [ -z "${SOAK_UNDER_XVFB:-}" ]; then
  if ! command -v xvfb-run >/dev/null 2>&1; then echo "soak: no display and no xvfb-run" >&2; exit 2; fi
  SOAK_UNDER_XVFB=1 exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi
command -v jq >/dev/null 2>&1 || { echo "soak: jq is needed" >&2; exit 2; }

out=src/Desktop/bin/Release/net10.0
if [ -z "${SOAK_NO_BUILD:-}" ] && [ -z "${SOAK_GAME:-}" ]; then
  dotnet build -c Release src/Desktop -v q -nologo >/dev/null || { echo "soak: the build failed" >&2; exit 2; }
fi
game=${SOAK_GAME:-$out/WobbleDash.dll}
[ -f "$game" ] || { echo "soak: $game is missing" >&2; exit 2; }

own_data=0
if [ -z "$data" ]; then data=$(mktemp -d "${TMPDIR:-/tmp}/wobble-soak.XXXXXX"); own_data=1; fi
mkdir -p "$data"
logs="$data/soak-logs"
mkdir -p "$logs"
settings="$data/settings.json"

RANDOM=$((seed % 32768))
echo "soak: $runs runs on $data, kills between ${min}s and ${max}s$([ "$every" -gt 0 ] && echo ", every ${every}th run just after a win"), seed $seed"

# The state on disk: "level index coins", or "none" when there is no file yet, or "bad" when it does not parse.
read_state() {
  [ -f "$settings" ] || { echo none; return; }
  jq -er '[(.ints.Level // 1), (.ints.LevelIndex // 0), (.ints.Currency // 0)] | map(tostring) | join(" ")' "$settings" 2>/dev/null || echo bad
}

prev=$(read_state)
[ "$prev" = bad ] && { echo "soak: $settings does not parse before the first run" >&2; exit 2; }
first=$prev
failed=0 advanced=0 wins=0 kills_after_win=0 total_kill_ms=0 window_runs=0 window_hits=0

for ((run = 1; run <= runs; run++)); do
  # A kill moment in milliseconds, even over [min, max].
  span=$(( (max - min) * 1000 ))
  kill_ms=$(( min * 1000 + ( (RANDOM * 32768 + RANDOM) % (span > 0 ? span : 1) ) ))
  rm -f "$data/log.txt"
  start_ns=$(date +%s%N)
  dotnet "$game" --data-dir "$data" --autoplay --mute >/dev/null 2>&1 &
  pid=$!
  if [ "$every" -gt 0 ] && [ $((run % every)) -eq 0 ]; then
    # Wait for a settled win, then kill within the 3 s before the next level loads (or a little after).
    window_runs=$((window_runs + 1))
    for ((t = 0; t < max_wait * 20; t++)); do
      if grep -q 'Win settled:' "$data/log.txt" 2>/dev/null; then window_hits=$((window_hits + 1)); break; fi
      sleep 0.05
    done
    sleep "0.$(printf '%03d' $((RANDOM % 1000)))"
    sleep $((RANDOM % 3))
    kill_ms=$(( ($(date +%s%N) - start_ns) / 1000000 ))
  else
    sleep "$(printf '%d.%03d' $((kill_ms / 1000)) $((kill_ms % 1000)))"
  fi
  kill -9 "$pid" 2>/dev/null
  wait "$pid" 2>/dev/null
  total_kill_ms=$((total_kill_ms + kill_ms))
  cp "$data/log.txt" "$logs/run-$run.txt" 2>/dev/null || : > "$logs/run-$run.txt"

  now=$(read_state)
  settled=$(grep -c 'Win settled:' "$logs/run-$run.txt")
  paid=$(grep -o 'pays [0-9]* coins' "$logs/run-$run.txt" | awk '{s += $2} END {print s + 0}')
  fails=$(grep -c 'AMOUNT' "$logs/run-$run.txt")
  # Nothing logged after a settled win: most often killed in the 3 s before the next level, where a win
  # was once paid twice.
  last=$(tail -n 1 "$logs/run-$run.txt")
  case "$last" in *"Win settled:"*) kills_after_win=$((kills_after_win + 1)) ;; esac
  wins=$((wins + settled))

  problem=""
  if [ "$now" = bad ]; then
    problem="settings.json does not parse"
  elif [ "$now" = none ]; then
    [ "$prev" != none ] && problem="settings.json is gone"
  elif [ "$prev" != none ]; then
    read -r pl pi pc <<<"$prev"
    read -r nl ni nc <<<"$now"
    dc=$((nc - pc))
    if [ "$nl" -lt "$pl" ]; then problem="level went back from $pl to $nl"
    elif [ "$nc" -lt "$pc" ]; then problem="coins went back from $pc to $nc"
    elif [ "$nl" -eq "$pl" ]; then
      [ $((dc % 2)) -ne 0 ] || [ "$dc" -gt $((2 * fails)) ] && problem="level $pl stayed but the coins grew by $dc ($fails fails): a win paid without moving on"
    else
      advanced=$((advanced + 1))
      [ $((nl - pl)) -gt "$settled" ] && problem="the level moved on by $((nl - pl)) with $settled wins settled"
      [ "$dc" -gt $((paid + 2 * fails)) ] && problem="coins grew by $dc, more than the $paid settled and $fails fails"
    fi
  else
    read -r nl ni nc <<<"$now"
    [ "$nc" -gt $((paid + 2 * fails)) ] && problem="coins $nc on a fresh folder, more than the $paid settled and $fails fails"
  fi

  if [ -n "$problem" ]; then
    failed=$((failed + 1))
    echo "run $run: killed at ${kill_ms}ms: $prev -> $now: FAILED: $problem (log kept as $logs/run-$run.txt)"
  else
    echo "run $run: killed at ${kill_ms}ms: $prev -> $now ($settled wins settled)"
    rm -f "$logs/run-$run.txt"
  fi
  [ "$now" != none ] && [ "$now" != bad ] && prev=$now
done

# Runs aimed at the moment after a win that never saw one tested nothing there: when none did, say so.
if [ "$window_runs" -gt 0 ] && [ "$window_hits" -eq 0 ]; then
  failed=$((failed + 1))
  echo "soak: FAILED: none of the $window_runs runs aimed at a settled win saw one within ${max_wait}s"
fi
echo "soak: $runs runs, $failed failed; level/index/coins $first -> $prev; $wins wins settled, $advanced runs moved on, $kills_after_win killed with a settled win as the last line of their log ($window_hits of $window_runs aimed at that moment); mean kill at $((total_kill_ms / runs))ms"
if [ "$failed" -eq 0 ] && [ "$own_data" -eq 1 ]; then rm -rf "$data"; fi
[ "$failed" -eq 0 ]
