#!/bin/sh
# Adds Launch Window to the desktop's menu for this user: the menu entry and the icons go under
# ~/.local/share (or $XDG_DATA_HOME), pointing at the program in this folder. Run it again after moving the folder;
# `sh install.sh --remove` takes the entry and the icons away again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
case "${1:-}" in
  --remove)
    rm -f "$data/applications/launchwindow.desktop"
    for f in "$here"/icons/hicolor/*/apps/launchwindow.png; do
      size=$(basename "$(dirname "$(dirname "$f")")")
      rm -f "$data/icons/hicolor/$size/apps/launchwindow.png"
    done
    echo "Launch Window removed from the menu"
    exit 0 ;;
esac
mkdir -p "$data/applications"
for f in "$here"/icons/hicolor/*/apps/launchwindow.png; do
  size=$(basename "$(dirname "$(dirname "$f")")")
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$f" "$data/icons/hicolor/$size/apps/launchwindow.png"
done
# The entry's Exec is the program's full path; quoted, so that a folder with spaces works.
sed "s|^Exec=.*|Exec=\"$here/LaunchWindow\"|" "$here/launchwindow.desktop" > "$data/applications/launchwindow.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "Launch Window added to the menu ($data/applications/launchwindow.desktop)"
