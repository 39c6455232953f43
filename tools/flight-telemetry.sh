#!/usr/bin/env bash
# Flies every shipped flight in docs/flights headless from an empty settings folder and writes each flight's
# telemetry to OUT/NAME.csv; with a second folder BASE it then compares the two row for row.
#   tools/flight-telemetry.sh OUT            record
#   tools/flight-telemetry.sh OUT BASE       record, then compare OUT against BASE (exit 1 on any difference)
# BASE is a folder an earlier run wrote, or a git revision (main, HEAD~1, a commit), which is then flown first
# from a checkout of its own into OUT.base.
set -u
cd "$(dirname "$0")/.."
out=${1:?usage: tools/flight-telemetry.sh OUT [BASE]}
base=${2:-}
mkdir -p "$out"
out=$(cd "$out" && pwd)
if [ -n "$base" ] && [ ! -d "$base" ]; then
  rev=$base
  base="$out.base"
  tree=$(mktemp -d)
  git worktree add -q --detach "$tree" "$rev" || exit 1
  cp tools/flight-telemetry.sh "$tree/tools/flight-telemetry.sh"
  "$tree/tools/flight-telemetry.sh" "$base" | sed "s/^/$rev /"
  git worktree remove --force "$tree"
fi
[ -n "$base" ] && base=$(cd "$base" && pwd)
dotnet build src/LaunchWindow.Desktop -c Release -v q -nologo >/dev/null || { echo "build failed"; exit 1; }
pids=()
for f in docs/flights/*.txt; do
  name=$(basename "$f" .txt)
  prefs=$(mktemp -d)
  # a flight that starts in the flight scene says so in its start line (--scene flight)
  scene=$(grep -m1 -oE -- '--scene [a-z]+' "$f" || true)
  work=$(mktemp -d)   # screenshots the script takes land here, not in the repository
  ( root=$PWD; cd "$work" && dotnet "$root/src/LaunchWindow.Desktop/bin/Release/net10.0/LaunchWindow.dll" \
      --headless $scene --prefs "$prefs" --script "$root/$f" --telemetry "$out/$name.csv" >"$out/$name.log" 2>&1
    echo $? >"$out/$name.rc"; rm -rf "$prefs" "$work" ) &
  pids+=($!)
done
wait "${pids[@]}"
status=0
for f in docs/flights/*.txt; do
  name=$(basename "$f" .txt)
  rc=$(cat "$out/$name.rc")
  rows=$(wc -l <"$out/$name.csv" 2>/dev/null || echo 0)
  line="$name: exit $rc, $rows rows"
  if [ -n "$base" ]; then
    if cmp -s "$out/$name.csv" "$base/$name.csv"; then line="$line, identical"
    else line="$line, DIFFERS from $base ($(diff "$base/$name.csv" "$out/$name.csv" | grep -c '^>') rows)"; status=1; fi
  fi
  echo "$line"
done
exit $status
