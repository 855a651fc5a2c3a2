#!/usr/bin/env bash
# Sets up the machine and starts the game in a window, on local preferences. Extra arguments go to the game.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ] && [[ " $* " != *" --headless "* ]]; then
  echo "No display found: starting a virtual one (Xvfb). Use --headless to run without a window."
  exec xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project src/game -- "$@"
fi
exec dotnet run -c Release --project src/game -- "$@"
