#!/usr/bin/env bash
# Builds the Linux x64 release: a self-contained tar.gz (the game compiled ahead of time to one native
# program, no .NET needed to run it) holding the game,
# its native libraries, content and fonts, a launcher, a desktop entry, an icon drawn by the game's
# renderer, AppStream metadata, the licences of everything it carries, and an installer for the menu.
#   ./scripts/package.sh [--out DIR]     (default DIR: dist/)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/dist"
while [ $# -gt 0 ]; do
  case "$1" in
    --out) [ $# -ge 2 ] && [ -n "$2" ] || { echo "package: --out needs a folder" >&2; exit 2; }; out="$2"; shift 2 ;;
    *) echo "package: unknown option '$1' (the only option is --out DIR)" >&2; exit 2 ;;
  esac
done
export PATH="$HOME/.dotnet:$PATH"
app_id="com.brenvo.drive"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

echo "package: publishing the game"
dotnet publish "$root/src/Desktop" -c Release -r linux-x64 -o "$work/lib" --nologo --verbosity quiet
# The game is one native program: its debug symbols stay with the build, not in a player's package.
rm -f "$work/lib/"*.dbg "$work/lib/"*.pdb
# A program compiled ahead of time needs no deps.json beside it; the build's own lists what it carries.
deps="$root/src/Desktop/bin/Release/net10.0/linux-x64/brenvo-drive.deps.json"
version="$("$work/lib/brenvo-drive" --version | awk '{print $2}')"
name="brenvo-drive-$version-linux-x64"
stage="$work/$name"
mkdir -p "$stage"
mv "$work/lib" "$stage/lib"

# The UI's typeface travels with the game, so a machine without fonts-dejavu-core shows the same text.
mkdir -p "$stage/lib/fonts"
for face in DejaVuSans DejaVuSans-Bold DejaVuSans-Oblique DejaVuSans-BoldOblique; do
  cp "/usr/share/fonts/truetype/dejavu/$face.ttf" "$stage/lib/fonts/"
done

echo "package: drawing the icon and listing the licences"
dotnet build "$root/tools/ReleaseTool" -c Release --nologo --verbosity quiet >/dev/null
tool="$root/tools/ReleaseTool/bin/Release/net10.0/release-tool"
icon_dir="$stage/share/icons/hicolor/256x256/apps"
mkdir -p "$icon_dir"
if [ -n "${DISPLAY:-}" ]; then "$tool" icon "$icon_dir/$app_id.png" 256 >/dev/null
else xvfb-run -a -s "-screen 0 1600x900x24" "$tool" icon "$icon_dir/$app_id.png" 256 >/dev/null; fi
"$tool" licences "$deps" "$stage/LICENSES.txt" >/dev/null

install -m 755 "$root/packaging/brenvo-drive" "$stage/brenvo-drive"
install -m 755 "$root/packaging/install.sh" "$stage/install.sh"
install -m 644 "$root/packaging/README.txt" "$stage/README.txt"
install -D -m 644 "$root/packaging/$app_id.desktop" "$stage/share/applications/$app_id.desktop"
install -D -m 644 "$root/packaging/$app_id.metainfo.xml" "$stage/share/metainfo/$app_id.metainfo.xml"
sed -i "s/@VERSION@/$version/; s/@DATE@/$(date -u +%Y-%m-%d)/" "$stage/share/metainfo/$app_id.metainfo.xml"

tar -czf "$out/$name.tar.gz" -C "$work" "$name"
echo "package: $out/$name.tar.gz"
