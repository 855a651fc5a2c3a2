#!/usr/bin/env bash
# Sets up the machine and starts the game in a window, on local preferences. Extra arguments go to the game.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
# Compiled ahead of time (ReadyToRun): the window opens and the first minute plays without waiting on the JIT.
dotnet publish src/game -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o out/game -v quiet -nologo
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ] && [[ " $* " != *" --headless "* ]]; then
  echo "No display found: starting a virtual one (Xvfb). Use --headless to run without a window."
  exec xvfb-run -a -s "-screen 0 1280x720x24" dotnet out/game/Ghaltan.dll "$@"
fi
exec dotnet out/game/Ghaltan.dll "$@"
