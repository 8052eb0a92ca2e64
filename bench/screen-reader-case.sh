#!/usr/bin/env bash
# One case of bench/screen-reader.sh, run inside its session: CASE APP.
set -euo pipefail
case=$1
app=$2
args=(--bench-scene quiz-rest --frames 660 --bench-report 540)
export ALSA_CONFIG_PATH=/nonexistent/alsa.conf
case "$case" in
  no-bus)
    DBUS_SESSION_BUS_ADDRESS=unix:path=/nonexistent/bus "$app" "${args[@]}"
    ;;
  no-client)
    "$app" "${args[@]}"
    ;;
  client)
    /usr/bin/python3 - <<'PY' &
import pyatspi
def heard(event):
    pass
pyatspi.Registry.registerEventListener(heard, "object:state-changed", "object:children-changed", "object:property-change", "window:activate")
pyatspi.Registry.start()
PY
    listener=$!
    sleep 2
    "$app" "${args[@]}"
    kill "$listener"
    ;;
esac
