#!/usr/bin/env bash
# Sets up the machine, builds everything and runs every test suite (windowed tests under Xvfb).
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
"$root/scripts/setup.sh"
export PATH="$HOME/.dotnet:$PATH"
cd "$root"
# No test run may touch the player's own saves.
BRENVO_DATA_DIR="$(mktemp -d)"
export BRENVO_DATA_DIR
trap 'rm -rf "$BRENVO_DATA_DIR"' EXIT
dotnet build BrenvoDrive.slnx -c Release --verbosity quiet --nologo
# The window opens at most 90 % of the screen: a 1600x900 screen leaves the 1280x720 window the tests expect.
xvfb-run -a -s "-screen 0 1600x900x24" dotnet test BrenvoDrive.slnx -c Release --no-build --nologo --verbosity quiet
