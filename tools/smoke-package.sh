#!/usr/bin/env bash
# Runs a Linux package as a player's machine would: unpacked in an empty folder, with a clean environment and
# the .NET SDK hidden (as root, in a mount namespace of its own where empty folders lie over the SDK's; otherwise
# with the SDK off PATH and DOTNET_ROOT unset). Checks --version, every shipped flight headless, a run with a home
# folder that does not exist, a forced fault's crash report and, with a display (DISPLAY), one windowed frame
# with a screenshot. Ends with the line "smoke: N passed, N failed".
#
#   bash tools/smoke-package.sh artifacts/release/LaunchWindow-VERSION-linux-x64.tar.gz [SCREENSHOT.png]
set -uo pipefail
package=$(readlink -f "$1")
shot=${2:-}
[ -n "$shot" ] && shot=$(readlink -f "$(dirname "$shot")")/$(basename "$shot")
version=$(sed -nE 's:.*<Version>([^<]+)</Version>.*:\1:p' "$(dirname "$0")/../Directory.Build.props" | head -n 1)
box=$(mktemp -d)
trap 'rm -rf "$box"' EXIT
tar -C "$box" -xzf "$package"
app=$(ls -d "$box"/LaunchWindow-*)
passed=0; failed=0
pass() { passed=$((passed + 1)); echo "smoke: ok   $1"; }
fail() { failed=$((failed + 1)); echo "smoke: FAIL $1"; [ -n "${2:-}" ] && sed 's/^/    /' <<<"$2" | tail -n 15; }

# Where the SDK lives, to hide it.
sdk_dirs=()
if command -v dotnet >/dev/null 2>&1; then
  sdk_dirs+=("$(dirname "$(readlink -f "$(command -v dotnet)")")")
fi
for d in /usr/share/dotnet /usr/lib/dotnet /opt/dotnet "$HOME/.dotnet"; do [ -d "$d" ] && sdk_dirs+=("$d"); done
hide=""
if [ "$(id -u)" -eq 0 ] && unshare -m true 2>/dev/null; then
  for d in "${sdk_dirs[@]}"; do hide="$hide mount -t tmpfs -o size=1m none '$d';"; done
fi
clean_path=/usr/local/sbin:/usr/local/bin:/usr/sbin:/usr/bin:/sbin:/bin

# Runs the program in the clean surroundings; the first argument is the HOME it gets.
run() {
  local home=$1; shift
  local cmd
  cmd="cd '$app' && exec ./LaunchWindow$(printf " '%s'" "$@")"
  local envs=(env -i PATH="$clean_path" HOME="$home" LANG=C.UTF-8 ${DISPLAY:+DISPLAY="$DISPLAY"} ${SMOKE_CRASH:+LAUNCHWINDOW_CRASH_TEST=1})
  if [ -n "$hide" ]; then
    unshare -m sh -c "$hide command -v dotnet >/dev/null && { echo 'the SDK is still visible'; exit 99; }; ls ${sdk_dirs[0]} | grep -q . && { echo 'the SDK folder is not hidden'; exit 99; }; ${envs[*]} sh -c \"$cmd\""
  else
    "${envs[@]}" sh -c "$cmd"
  fi
}

home="$box/home"
mkdir -p "$home"
[ -n "$hide" ] && echo "smoke: the SDK (${sdk_dirs[*]}) is hidden under empty folders" || echo "smoke: the SDK is off PATH (not root: its folders stay)"

out=$(run "$home" --version 2>&1)
[ "$out" = "Launch Window $version" ] && pass "--version prints 'Launch Window $version'" || fail "--version printed '$out'"

for flight in "$app"/flights/*.txt; do
  name=$(basename "$flight")
  prefs="$box/prefs-$name"; mkdir -p "$prefs"
  start=$(date +%s%N)
  # A flight that starts past the menu says so in its header's command (--scene NAME).
  scene=$(grep -m 1 -oE -- '--scene [a-z]+' "$flight" || true)
  # shellcheck disable=SC2086
  out=$(run "$home" --headless --prefs "$prefs" $scene --script "flights/$name" 2>&1); code=$?
  secs=$(( ($(date +%s%N) - start) / 100000000 )); secs="$((secs / 10)).$((secs % 10))"
  if [ $code -eq 0 ] && ! grep -q '^\[Error\]' <<<"$out"; then pass "flight $name headless (${secs} s)"; else fail "flight $name headless (exit $code)" "$out"; fi
done

out=$(run "$box/no-such-home" --headless --frames 30 --prefs "$box/prefs-nohome" 2>&1); code=$?
if [ $code -eq 0 ] && [ ! -e "$box/no-such-home" ] && [ "$(grep -c . <<<"$out")" -le 1 ]; then
  pass "a home folder that does not exist: runs, one warning ($out)"
else
  fail "a home folder that does not exist (exit $code)" "$out"
fi

out=$(SMOKE_CRASH=1 run "$home" --headless --frames 30 --prefs "$box/prefs-crash" 2>&1); code=$?
report=$(ls "$home"/.local/state/LaunchWindow/crash-*.txt 2>/dev/null | head -n 1)
if [ $code -eq 4 ] && [ -n "$report" ] && grep -q "Version: $version" "$report" && grep -qF "$(basename "$report")" <<<"$out"; then
  pass "a forced fault writes $(basename "$report") and names it"
else
  fail "a forced fault (exit $code)" "$out"
fi
[ -f "$home/.local/state/LaunchWindow/launchwindow.log" ] && pass "the log is in ~/.local/state/LaunchWindow" || fail "no log file in ~/.local/state/LaunchWindow"

if [ -n "${DISPLAY:-}" ]; then
  png="$box/window.png"
  out=$(run "$home" --frames 30 --prefs "$box/prefs-window" --screenshot "$png" 2>&1); code=$?
  if [ $code -eq 0 ] && [ -s "$png" ] && [ "$(head -c 4 "$png" | od -An -c | tr -d ' ')" = "211PNG" ]; then
    pass "one windowed run with a screenshot"
    [ -n "$shot" ] && cp "$png" "$shot" && echo "smoke: the screenshot is $shot"
  else
    fail "the windowed run (exit $code)" "$out"
  fi
else
  echo "smoke: no DISPLAY: the windowed frame is not checked"
fi

echo "smoke: $passed passed, $failed failed"
[ $failed -eq 0 ]
