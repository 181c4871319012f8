#!/usr/bin/env bash
# Plays the real window the way a person does, through xdotool on a virtual display:
#   clicks   quick clicks only (press and release together): start the tutorial, claim the win; the racer is
#            steered by the pilot (--autoplay-steer), the clicks are the player's
#   keys     the keyboard only: Enter starts, the arrows steer the tutorial to the finish (a fall is retried
#            with Enter on the fail dialog), Esc pauses mid-race and resumes, Enter claims the win
#   window   a resized window and F11's full screen are there again after a restart
# Screenshots of the pause menu, the race screen and the win dialog are kept in the work folder to look at.
#
# usage: tests/desktop-xdotool/run.sh [WORK_DIR]   (without one: a temporary folder, removed when all passed)
# Skips (exit 0, one line saying why) when xdotool or a display cannot be had; exits 1 on a failed check.
set -uo pipefail
cd "$(dirname "$0")/../.."

skip() { echo "desktop-xdotool: skipped: $*"; exit 0; }
command -v xdotool >/dev/null 2>&1 || skip "xdotool is not installed"
if [ -z "${DISPLAY:-}" ] && [ -z "${XDOTOOL_UNDER_XVFB:-}" ]; then
  command -v xvfb-run >/dev/null 2>&1 || skip "no DISPLAY and no xvfb-run to make one"
  XDOTOOL_UNDER_XVFB=1 exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi
xdotool getmouselocation >/dev/null 2>&1 || skip "the display '${DISPLAY:-}' does not answer"

work=${1:-}
own_work=0
if [ -z "$work" ]; then work=$(mktemp -d); own_work=1; fi
mkdir -p "$work"
game=src/Desktop/bin/Debug/net10.0/WobbleDash.dll
if [ ! -f "$game" ]; then dotnet build src/Desktop -v q >/dev/null || { echo "desktop-xdotool: the build failed"; exit 1; }; fi

failed=0
pid=
check() { if eval "$2"; then echo "  ok   $1"; else echo "  FAIL $1"; failed=1; fi; }
shot() { command -v import >/dev/null 2>&1 && import -window root "$work/$1.png" 2>/dev/null; }
# Waits until a command succeeds, up to N seconds.
await() { local n=$1; shift; for ((i = 0; i < n * 5; i++)); do eval "$*" && return 0; sleep 0.2; done; return 1; }
count() { local n; n=$(grep -c "$1" "$2" 2>/dev/null); echo "${n:-0}"; }
loads() { count "Scene 'GamePlay' loaded" "$1/log.txt"; }
started() { count '"MissionStarted"' "$1/analytics.jsonl"; }
stored() { sed -nE "s/.*\"$2\": *([0-9-]+).*/\1/p" "$1/settings.json" 2>/dev/null | head -1; }

launch() { # data-dir, options...
  local data=$1; shift
  rm -f "$data/log.txt" # the game starts a new one; the old one must not answer for it
  dotnet "$game" --data-dir "$data" --mute "$@" >"$data.out" 2>&1 &
  pid=$!
  wid=$(timeout 60 xdotool search --sync --name '^Wobble Dash$' | head -1)
  # No window manager here: the keyboard goes to the window that is given the focus.
  xdotool windowfocus --sync "$wid" 2>/dev/null
  eval "$(xdotool getwindowgeometry --shell "$wid")"
}
# Whether the game's window is now WIDTH HEIGHT (and WIDTH, HEIGHT hold what it is).
sized() { eval "$(xdotool getwindowgeometry --shell "$wid")"; [ "$WIDTH $HEIGHT" = "$1" ]; }
stop() { kill -TERM "$pid" 2>/dev/null; wait "$pid"; local rc=$?; pid=; return $rc; }
at() { xdotool mousemove --window "$wid" "$(awk "BEGIN{print int($WIDTH*$1)}")" "$(awk "BEGIN{print int($HEIGHT*$2)}")"; }
trap '[ -n "$pid" ] && kill -9 "$pid" 2>/dev/null' EXIT

# A press, tried again (with a note) while the game shows nothing it can take yet: the first frames of a scene
# can be slow on a loaded machine.
press() { # what, how (click X Y | key), until (a condition)
  local what=$1 how=$2 x=${3:-} y=${4:-} until=${5:-}
  [ "$how" = key ] && until=$3
  for try in 1 2 3; do
    if [ "$how" = click ]; then at "$x" "$y"; xdotool click 1; else xdotool key Return; fi
    await 10 "$until" && return 0
    echo "  note: the $how on $what was not taken (try $try)"
  done
  return 1
}
start_race() { # data-dir, how (click|key)
  if [ "$2" = click ]; then press "TAP TO START" click 0.5 0.5 "[ \$(started $1) -ge 1 ]"
  else press "TAP TO START" key "[ \$(started $1) -ge 1 ]"; fi
}

echo "desktop-xdotool: work folder $work"

echo "clicks:"
d=$work/clicks; rm -rf "$d"; mkdir -p "$d"
launch "$d" --level-index 0 --autoplay-steer
check "the race screen is up" "await 60 '[ \$(loads $d) -ge 1 ]'"
sleep 1
check "a quick click on TAP TO START starts the countdown" "start_race $d click"
sleep 8; shot clicks-race
check "the pilot reaches the finish" "await 90 'grep -q \\\"MissionCompleted\\\" $d/analytics.jsonl'"
sleep 2; shot clicks-win
check "a quick click on CLAIM moves on to level 2" "press CLAIM click 0.5 0.724 '[ \$(loads $d) -ge 2 ]'"
stop
check "the closing line is in the log" "grep -q 'Wobble Dash closed.' $d/log.txt"
check "level 2 is stored" "[ \"\$(stored $d Level)\" = 2 ]"

echo "keys:"
d=$work/keys; rm -rf "$d"; mkdir -p "$d"
launch "$d"
check "the race screen is up" "await 60 '[ \$(loads $d) -ge 1 ]'"
sleep 1
won=0
for attempt in 1 2 3; do
  check "Enter starts the countdown (attempt $attempt)" "start_race $d key"
  sleep 4.1
  xdotool keydown Up; sleep 3
  if [ "$attempt" = 1 ]; then
    # Mid-race: the pause menu over the frozen race; the arrows move its focus, Esc resumes.
    xdotool key Escape; sleep 0.8; shot keys-pause; xdotool key Down Down; sleep 0.3; xdotool key Escape
    # The log is written behind the game, so a line can land a moment after the key.
    check "Esc paused and resumed" "await 5 \"grep -q 'Paused.' $d/log.txt && grep -q 'Resumed.' $d/log.txt\""
  fi
  sleep 5.1; xdotool keydown Right; sleep 5.4; xdotool keyup Right
  if await 10 "grep -q '\"MissionCompleted\"' $d/analytics.jsonl"; then xdotool keyup Up; won=1; break; fi
  xdotool keyup Up
  grep -q '"MissionFailed"' "$d/analytics.jsonl" || break
  echo "  note: the racer fell (attempt $attempt); Enter on the fail dialog retries"
  sleep 1; xdotool key Return
  await 10 "[ \$(loads $d) -ge $((attempt + 1)) ]" || break
  sleep 1
done
check "the keyboard reached the finish" "[ $won = 1 ]"
sleep 2; shot keys-win
n=$(loads "$d")
check "Enter claims the win and level 2 loads" "press CLAIM key '[ \$(loads $d) -gt $n ]'"
stop
check "level 2 is stored" "[ \"\$(stored $d Level)\" = 2 ]"

echo "window:"
# The window is changed only once the game runs its frames (a scene is loaded), and each change is waited
# for on the window itself: on a loaded machine the first frames can take a while.
d=$work/window; rm -rf "$d"; mkdir -p "$d"
screen=$(xdotool getdisplaygeometry)
launch "$d"
await 60 "[ \$(loads $d) -ge 1 ]"
xdotool windowsize "$wid" 400 700
await 10 "sized '400 700'"; sleep 0.5
stop
launch "$d"
await 10 "sized '400 700'"
check "the resized window opens at 400x700 again ($WIDTH x $HEIGHT)" "[ $WIDTH = 400 ] && [ $HEIGHT = 700 ]"
await 60 "[ \$(loads $d) -ge 1 ]"
xdotool key F11
await 10 "sized '$screen'"; sleep 0.5
stop
check "F11's full screen is stored" "[ \"\$(stored $d WindowFullscreen)\" = 1 ]"
launch "$d"
await 20 "sized '$screen'"
check "the game opens full screen again ($WIDTH $HEIGHT on $screen)" "[ \"$WIDTH $HEIGHT\" = \"$screen\" ]"
stop

# A folder of its own goes when all went well; a folder given is kept, screenshots and all.
if [ $failed = 0 ]; then echo "desktop-xdotool: all checks passed"; [ $own_work = 1 ] && rm -rf "$work"; else echo "desktop-xdotool: some checks failed (logs in $work)"; fi
exit $failed
