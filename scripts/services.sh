#!/usr/bin/env bash
# Sourced by the test and play scripts: starts a virtual display and a sound server with a null sink
# when the machine has none running, so window and sound tests run the same on a desktop, a server and CI.

if [ -z "${DISPLAY:-}" ] && command -v Xvfb >/dev/null 2>&1; then
  for n in 99 98 97 96 95 94 93 92 91 90; do
    if [ -e "/tmp/.X11-unix/X$n" ]; then
      # A display already there: use it if it answers, else try the next number.
      if command -v xdpyinfo >/dev/null 2>&1 && xdpyinfo -display ":$n" >/dev/null 2>&1; then
        export DISPLAY=":$n"
        echo "Using the virtual display already on $DISPLAY"
        break
      fi
      continue
    fi
    Xvfb ":$n" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
    for _ in $(seq 1 50); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done
    export DISPLAY=":$n"
    echo "Started a virtual display on $DISPLAY"
    break
  done
fi

if command -v pulseaudio >/dev/null 2>&1 && command -v pactl >/dev/null 2>&1; then
  if ! pactl info >/dev/null 2>&1; then
    # As root (CI) the server runs in system-less per-user mode all the same; --exit-idle-time keeps it up between tests.
    pulseaudio --start --exit-idle-time=-1 --disallow-exit >/dev/null 2>&1 || true
    for _ in $(seq 1 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
  fi
  if pactl info >/dev/null 2>&1; then
    if ! pactl list short sinks 2>/dev/null | grep -q "^[0-9]*\s*ghaltan_null\b"; then
      pactl load-module module-null-sink sink_name=ghaltan_null sink_properties=device.description=GhaltanNull >/dev/null 2>&1 || true
    fi
    pactl set-default-sink ghaltan_null >/dev/null 2>&1 || true
    pactl set-default-source ghaltan_null.monitor >/dev/null 2>&1 || true
  fi
fi
