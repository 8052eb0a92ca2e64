#!/bin/bash
# Runs a command on a virtual display and a session bus of its own, as a desktop session
# holds them, and ends them after it: Xvfb (TERM first, so its lock file goes), then the bus.
# Run inside a PID namespace of its own (unshare --pid --fork --kill-child --mount-proc), so
# nothing it starts outlives it and a screen reader sees no other of its kind.
# Usage: session.sh FOLDER COMMAND...   (FOLDER: a private home for the session)
set -u
folder=$1
shift
export HOME=$folder XDG_RUNTIME_DIR=$folder/runtime XDG_CONFIG_HOME=$folder/config XDG_DATA_HOME=$folder/data XDG_CACHE_HOME=$folder/cache
mkdir -p "$XDG_RUNTIME_DIR" "$XDG_CONFIG_HOME" "$XDG_DATA_HOME" "$XDG_CACHE_HOME"
chmod 700 "$XDG_RUNTIME_DIR"
unset DBUS_SESSION_BUS_ADDRESS AT_SPI_BUS_ADDRESS
Xvfb -displayfd 5 -screen 0 1280x1024x24 -nolisten tcp 5>"$folder/display" 2>"$folder/xvfb.log" &
xvfb=$!
for _ in $(seq 1 300); do
  [ -s "$folder/display" ] && break
  sleep 0.1
done
if [ ! -s "$folder/display" ]; then
  echo "Xvfb gave no display number" >&2
  exit 3
fi
export DISPLAY=":$(head -n1 "$folder/display")"
dbus-run-session -- "$@"
status=$?
kill -TERM "$xvfb" 2>/dev/null
wait "$xvfb" 2>/dev/null
exit $status
