#!/usr/bin/env bash
# Sourced by the test and play scripts: starts a virtual display and a sound server with a null sink
# when the machine has none running, so window and sound tests run the same on a desktop, a server and CI.

if [ -z "${DISPLAY:-}" ] && command -v Xvfb >/dev/null 2>&1; then
  # Xvfb picks a free display number itself and writes it to fd 3: sockets left in /tmp/.X11-unix by
  # servers that were killed, or displays other jobs hold, cannot make it miss one.
  display_file=$(mktemp)
  Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$display_file" >/dev/null 2>&1 &
  for _ in $(seq 1 100); do [ -s "$display_file" ] && break; sleep 0.1; done
  display_number=$(head -n 1 "$display_file" | tr -dc '0-9')
  rm -f "$display_file"
  if [ -n "$display_number" ]; then
    export DISPLAY=":$display_number"
    echo "Started a virtual display on $DISPLAY"
  else
    echo "Could not start a virtual display (Xvfb); the window tests will say so." >&2
  fi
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
