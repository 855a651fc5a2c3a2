#!/usr/bin/env bash
# Installs what a fresh Debian machine lacks to build, run and test the game. Safe to run again.
set -euo pipefail

packages=(
  xvfb xauth x11-utils xdotool   # a display for window tests and for machines without a desktop
  pulseaudio pulseaudio-utils    # a sound server with a null sink and its monitor as a microphone
  fontconfig fonts-dejavu-core   # the font with Persian glyphs, found through fontconfig
  libgl1 libglx-mesa0 libgl1-mesa-dri libegl1  # OpenGL, in software where there is no GPU
)

missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done

if [ ${#missing[@]} -gt 0 ]; then
  if [ "$(id -u)" -eq 0 ]; then
    echo "Installing: ${missing[*]}"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq
    apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
  elif command -v sudo >/dev/null 2>&1; then
    echo "Installing with sudo: ${missing[*]}"
    sudo DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
  else
    echo "Please install these Debian packages: ${missing[*]}" >&2
    exit 1
  fi
fi

if ! command -v dotnet >/dev/null 2>&1; then
  echo "The .NET 10 SDK is needed: https://learn.microsoft.com/dotnet/core/install/linux-debian" >&2
  exit 1
fi
