#!/bin/sh
# Adds Brenvo Drive to your desktop's menu (a desktop entry, its icon and its AppStream metadata under
# ~/.local/share) and a brenvo-drive command in ~/.local/bin, pointing at this unpacked folder.
#   ./install.sh            add
#   ./install.sh --remove   take it all out again (this folder is left; delete it yourself)
set -eu
here="$(cd "$(dirname "$(readlink -f "$0")")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
bin="$HOME/.local/bin"
id="com.brenvo.drive"
case "${1:-}" in
  --remove)
    rm -f "$data/applications/$id.desktop" "$data/icons/hicolor/256x256/apps/$id.png" "$data/metainfo/$id.metainfo.xml"
    [ -L "$bin/brenvo-drive" ] && rm -f "$bin/brenvo-drive"
    echo "Brenvo Drive is out of the menu; your saves are kept in ${XDG_DATA_HOME:-~/.local/share}/brenvo-drive."
    exit 0 ;;
  "") ;;
  *) echo "install.sh: unknown option '$1' (the only option is --remove)" >&2; exit 2 ;;
esac
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps" "$data/metainfo" "$bin"
# The menu starts the game where it was unpacked (the quotes keep a folder name with spaces whole).
sed "s|^Exec=.*|Exec=\"$here/brenvo-drive\"|" "$here/share/applications/$id.desktop" > "$data/applications/$id.desktop"
cp "$here/share/icons/hicolor/256x256/apps/$id.png" "$data/icons/hicolor/256x256/apps/"
cp "$here/share/metainfo/$id.metainfo.xml" "$data/metainfo/"
ln -sf "$here/brenvo-drive" "$bin/brenvo-drive"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
echo "Brenvo Drive is in your menu; 'brenvo-drive' starts it too (with ~/.local/bin on your PATH)."
