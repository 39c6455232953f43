#!/usr/bin/env bash
# Opens the game's window over and over (the first frame drawn and saved, then quit) and counts how each launch
# ended, to show that the window opens every time, also on a machine whose every core is busy.
#
#   tools/launch-loop.sh [-n LAUNCHES] [-b BUSY_LOOPS] [-- extra game options]
#
# -n   launches (default 100)
# -b   CPU-bound loops kept running beside the launches (default 0; the core count or more loads the machine
#      fully; the launches start once the load average has reached the core count, or after a minute). They stop
#      with the script, and each stops by itself after 15 minutes at the latest.
# Needs DISPLAY and a built game (dotnet build -c Release). Prints one line a launch that did not exit 0 or logged an
# error, then a summary with the load average; exits 1 when any launch crashed or failed.
set -u
cd "$(dirname "$0")/.."
launches=100
busy=0
while getopts "n:b:" opt; do
  case $opt in
    n) launches=$OPTARG ;;
    b) busy=$OPTARG ;;
    *) sed -n '2,13p' "$0"; exit 2 ;;
  esac
done
shift $((OPTIND - 1))
[ "${1:-}" = "--" ] && shift

game=src/LaunchWindow.Desktop/bin/Release/net10.0/LaunchWindow
if [ ! -x "$game" ]; then echo "launch-loop: build first: dotnet build -c Release LaunchWindow.slnx"; exit 2; fi
if [ -z "${DISPLAY:-}" ]; then echo "launch-loop: set DISPLAY"; exit 2; fi

work=$(mktemp -d)
pids=()
stop_load() { for p in "${pids[@]}"; do kill "$p" 2>/dev/null; done; wait 2>/dev/null; rm -rf "$work"; }
trap stop_load EXIT
for ((i = 0; i < busy; i++)); do
  timeout 900 sh -c 'while :; do :; done' &
  pids+=($!)
done
# Let the load average climb to the core count first (a minute at most).
if [ "$busy" -gt 0 ]; then
  for ((t = 0; t < 60; t++)); do
    awk -v n="$(nproc)" '{ exit !($1 >= n) }' /proc/loadavg && break
    sleep 1
  done
fi

ok=0 crashed=0 failed=0
load_min=999 load_max=0
for ((i = 1; i <= launches; i++)); do
  "$game" --frames 1 --screenshot "$work/shot.png" --prefs "$work/prefs" "$@" >"$work/out" 2>&1
  rc=$?
  load=$(cut -d' ' -f1 /proc/loadavg)
  load_min=$(awk -v a="$load_min" -v b="$load" 'BEGIN { print (b < a ? b : a) }')
  load_max=$(awk -v a="$load_max" -v b="$load" 'BEGIN { print (b > a ? b : a) }')
  if [ $rc -eq 0 ] && grep -q '^\[Error\]' "$work/out"; then
    # The window's run ends with 0 whatever it logged: an error line is a failed launch all the same.
    failed=$((failed + 1))
    echo "launch $i: logged $(grep -c '^\[Error\]' "$work/out") error(s): $(grep -m1 '^\[Error\]' "$work/out")"
  elif [ $rc -eq 0 ]; then
    ok=$((ok + 1))
  elif [ $rc -gt 128 ]; then
    crashed=$((crashed + 1))
    echo "launch $i: killed by signal $((rc - 128)) (load $load)"
  else
    failed=$((failed + 1))
    echo "launch $i: exit $rc: $(tail -1 "$work/out")"
  fi
done
echo "launches $launches: $ok ok, $crashed crashed, $failed failed; busy loops $busy, $(nproc) cores, load average $load_min to $load_max"
[ $crashed -eq 0 ] && [ $failed -eq 0 ]
