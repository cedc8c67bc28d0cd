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
# Each windowed test starts an X display of its own (tests/EndToEnd.Tests/own-display.sh); this one is
# for anything else in the suites that looks for a display.
xvfb-run -a -s "-screen 0 1600x900x24" dotnet test BrenvoDrive.slnx -c Release --no-build --nologo --verbosity quiet
