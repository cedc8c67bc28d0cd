#!/usr/bin/env bash
# Sets up the machine, builds the game and starts it. Extra arguments go to the game.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
"$root/scripts/setup.sh"
export PATH="$HOME/.dotnet:$PATH"
dotnet build "$root/src/Desktop" -c Release --verbosity quiet --nologo
exec dotnet "$root/src/Desktop/bin/Release/net10.0/brenvo-drive.dll" "$@"
