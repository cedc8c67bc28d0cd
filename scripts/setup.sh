#!/usr/bin/env bash
# Installs what the game and its tests need on a Debian machine, skipping what is already there.
set -euo pipefail

# An SDK an earlier run installed is found again rather than downloaded twice.
export PATH="$HOME/.dotnet:$PATH"
# An older SDK on the machine is not enough: the projects target .NET 10.
has_sdk() { command -v dotnet >/dev/null 2>&1 && dotnet --list-sdks 2>/dev/null | grep -q '^10\.'; }

packages=(xvfb xauth xdotool libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 fonts-dejavu-core)
# The release is compiled ahead of time (scripts/package.sh, bench startup): that links with the C toolchain.
packages+=(gcc libc6-dev binutils zlib1g-dev)
if ! has_sdk; then
  # The SDK's installer needs a downloader and certificates; the SDK itself needs ICU and TLS.
  packages+=(curl ca-certificates libicu-dev libssl-dev)
fi
missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
if [ ${#missing[@]} -gt 0 ]; then
  echo "setup: installing ${missing[*]}"
  sudo=""; [ "$(id -u)" -ne 0 ] && sudo="sudo"
  $sudo apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi

if ! has_sdk; then
  echo "setup: installing the .NET 10 SDK into ~/.dotnet"
  curl -sSL https://dot.net/v1/dotnet-install.sh -o /tmp/dotnet-install.sh
  bash /tmp/dotnet-install.sh --channel 10.0 --install-dir "$HOME/.dotnet" >/dev/null
fi

root="$(cd "$(dirname "$0")/.." && pwd)"
dotnet restore "$root/BrenvoDrive.slnx" --verbosity quiet
