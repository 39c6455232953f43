#!/usr/bin/env bash
# Builds the packages a player downloads, from this checkout, on Linux:
#
#   bash tools/release.sh [RID ...]
#
# RIDs: linux-x64, linux-arm64, win-x64, osx-x64, osx-arm64 (the default is all five). Each package is
# artifacts/release/LaunchWindow-<version>-<RID>.tar.gz (Linux) or .zip (Windows, macOS), the version being the
# Version property of Directory.Build.props. A RID that cannot be built here is one line saying why; the script
# then goes on with the others and exits 1 at the end (except linux-arm64 in the default list, see below). Everything comes from the NuGet feed (the runtime packs
# and raylib's native libraries): no network beyond it.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
version=$(sed -nE 's:.*<Version>([^<]+)</Version>.*:\1:p' Directory.Build.props | head -n 1)
out="$root/artifacts/release"
work="$root/artifacts/release-work"
# linux-arm64 is in the default list only if its native library can be had: without it the default run says so
# and succeeds; asked for by name, it fails.
if [ $# -gt 0 ]; then rids=("$@"); asked=1; else rids=(linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64); asked=0; fi
mkdir -p "$out" "$work"

# The build form each RID ships in, the best by size and start-up among those that build here (docs/release.md
# has the measurements): Linux x64 compiled ahead of time (the compiler builds for this machine's system only);
# the others trimmed and ReadyToRun-compiled.
form_of() {
  case "$1" in
    linux-x64) [ "$(uname -s)-$(uname -m)" = "Linux-x86_64" ] && echo aot || echo trimmed-r2r ;;
    *) echo trimmed-r2r ;;
  esac
}
form_args() {
  case "$1" in
    aot) echo "-p:PublishAot=true" ;;
    trimmed-r2r) echo "-p:PublishTrimmed=true -p:PublishReadyToRun=true" ;;
  esac
}

# raylib's native library comes with the Raylib-cs package, for the RIDs it carries.
raylib_native() {
  local pkg
  pkg=$(dotnet nuget locals global-packages --list | sed -E 's/^[^:]*: *//')/raylib-cs
  ls -d "$pkg"/*/runtimes/"$1"/native 2>/dev/null | sort | tail -n 1
}

echo "release: Launch Window $version"
dotnet run --project tools/LaunchWindow.Icons -c Release -- "$work/icons" >/dev/null

failed=0
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64|linux-arm64|win-x64|osx-x64|osx-arm64) ;;
    *) echo "release: $rid: not built: not a RID this game ships for (linux-x64, linux-arm64, win-x64, osx-x64, osx-arm64)"; failed=1; continue ;;
  esac
  if [ -z "$(raylib_native "$rid")" ]; then
    echo "release: $rid: not built: no package on the NuGet feed carries raylib's native library for $rid (Raylib-cs has linux-x64, win-x64, osx-x64 and osx-arm64)"
    [ "$asked" -eq 1 ] && failed=1
    continue
  fi
  name="LaunchWindow-$version-$rid"
  stage="$work/$rid"
  rm -rf "$stage" "$work/publish-$rid"
  mkdir -p "$stage"
  extra=()
  case "$rid" in win-*) extra=(-p:ApplicationIcon="$work/icons/launchwindow.ico") ;; esac
  form=$(form_of "$rid")
  publish() {
    rm -rf "$work/publish-$rid"
    # shellcheck disable=SC2046
    dotnet publish src/LaunchWindow.Desktop -c Release -r "$rid" --self-contained -o "$work/publish-$rid" \
      -p:DebugType=none -p:GenerateDocumentationFile=false $(form_args "$1") "${extra[@]}" >"$work/publish-$rid.log" 2>&1
  }
  if publish "$form"; then
    built=1
  elif [ "$form" = aot ]; then
    # The ahead-of-time compiler needs the system's C toolchain; without it the next best form ships.
    echo "release: $rid: the ahead-of-time build failed (see $work/publish-$rid-aot.log); building it trimmed and ReadyToRun instead"
    cp "$work/publish-$rid.log" "$work/publish-$rid-aot.log"
    form=trimmed-r2r
    if publish "$form"; then built=1; else built=0; fi
  else
    built=0
  fi
  if [ "$built" -ne 1 ]; then
    echo "release: $rid: not built: dotnet publish failed (the last lines of $work/publish-$rid.log follow)"
    tail -n 5 "$work/publish-$rid.log"
    failed=1
    continue
  fi
  case "$rid" in
    osx-*) dir="$stage/$name/Launch Window.app/Contents/MacOS" ;;
    *) dir="$stage/$name" ;;
  esac
  mkdir -p "$dir"
  cp -a "$work/publish-$rid/." "$dir/"
  # Symbol files are for debugging the build, not for players.
  find "$dir" \( -name '*.dbg' -o -name '*.pdb' -o -name '*.dSYM' \) -prune -exec rm -rf {} +
  # What travels beside the program: the licences, the changelog, a player's readme and the shipped flights.
  top="$stage/$name"
  cp LICENSE THIRD-PARTY-NOTICES.md CHANGELOG.md "$top/"
  cp tools/release/README.txt "$top/README.txt"
  runtime_notices=$(ls -d "$(dotnet nuget locals global-packages --list | sed -E 's/^[^:]*: *//')"/microsoft.netcore.app.runtime."$rid"/*/THIRD-PARTY-NOTICES.TXT 2>/dev/null | sort | tail -n 1 || true)
  [ -n "$runtime_notices" ] && cp "$runtime_notices" "$top/dotnet-THIRD-PARTY-NOTICES.txt"
  mkdir -p "$top/flights"
  cp docs/flights/*.txt "$top/flights/"
  cp docs/controls.md docs/script-reference.md "$top/"
  case "$rid" in
    linux-*)
      cp tools/release/launchwindow.desktop tools/release/install.sh "$top/"
      chmod +x "$top/install.sh" "$top/LaunchWindow"
      for f in "$work"/icons/launchwindow-*.png; do
        size=$(basename "$f" .png); size=${size#launchwindow-}
        mkdir -p "$top/icons/hicolor/${size}x${size}/apps"
        cp "$f" "$top/icons/hicolor/${size}x${size}/apps/launchwindow.png"
      done
      tar -C "$stage" -czf "$out/$name.tar.gz" "$name"
      pkg="$out/$name.tar.gz" ;;
    win-*)
      (cd "$stage" && rm -f "$out/$name.zip" && zip -qr9 "$out/$name.zip" "$name")
      pkg="$out/$name.zip" ;;
    osx-*)
      contents="$top/Launch Window.app/Contents"
      mkdir -p "$contents/Resources"
      cp "$work/icons/launchwindow.icns" "$contents/Resources/launchwindow.icns"
      sed -e "s|@VERSION@|$version|g" tools/release/Info.plist > "$contents/Info.plist"
      chmod +x "$contents/MacOS/LaunchWindow"
      # zip keeps the program's executable bit; --symlinks keeps links as links.
      (cd "$stage" && rm -f "$out/$name.zip" && zip -qr9 --symlinks "$out/$name.zip" "$name")
      pkg="$out/$name.zip" ;;
  esac
  unpacked=$(du -sk "$top" | cut -f1)
  packed=$(du -k "$pkg" | cut -f1)
  echo "release: $rid: $pkg ($form; $((packed / 1024)) MiB packed, $((unpacked / 1024)) MiB unpacked)"
done
exit "$failed"
