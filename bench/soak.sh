#!/usr/bin/env bash
# A long run of the real app under a virtual screen, driven by seeded random input through
# its window (clicks, keys, pointer moves, resizes), with its resident memory, open files and
# threads read from /proc once a minute. Not a test: it reports, and judges only at the end.
#
#   bench/soak.sh [minutes] [seed]
#
# Prints one line a minute (minute, resident MB, open files, threads), then a Markdown table and the verdict: resident memory at the end
# against its level after the first five minutes (goal: within 10 MB), open files and threads
# steady. Needs the .NET 10 SDK, Xvfb and xdotool.
set -euo pipefail
minutes=${1:-30}
seed=${2:-1}
root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/bench/out/soak"
mkdir -p "$out"

dotnet publish "$root/src/Quillmere" -c Release -p:PublishAot=false -o "$out/app" -v quiet -nologo > "$out/publish.log" 2>&1 \
  || { cat "$out/publish.log" >&2; exit 1; }

# The app hands links to the system's opener: a stand-in that ends at once keeps the run to the app.
mkdir -p "$out/bin"
printf '#!/bin/sh\nexit 0\n' > "$out/bin/xdg-open"
chmod +x "$out/bin/xdg-open"

exec 3> "$out/displayfd"
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp > "$out/xvfb.log" 2>&1 &
xvfb=$!
exec 3>&-
for _ in $(seq 100); do [ -s "$out/displayfd" ] && break; sleep 0.1; done
export DISPLAY=":$(cat "$out/displayfd")"

ALSA_CONFIG_PATH=/nonexistent PULSE_SERVER=unix:/nonexistent PATH="$out/bin:$PATH" \
  dotnet "$out/app/Quillmere.dll" > "$out/app.log" 2>&1 < /dev/null &
app=$!
trap 'kill $app 2>/dev/null || true; wait $app 2>/dev/null || true; kill $xvfb 2>/dev/null || true' EXIT

window=""
for _ in $(seq 300); do
  window=$(xdotool search --pid "$app" --name "World Quillmere" 2>/dev/null | head -n 1 || true)
  [ -n "$window" ] && break
  sleep 0.1
done
[ -n "$window" ] || { echo "The app's window never showed." >&2; exit 1; }

# Each reading is taken in the same state, so it measures what is kept rather than what the
# moment shows: the window back at its default size for a few seconds (a new size lets go
# of the large pictures of the last one) and, should fullscreen be on, off again first.
sample() {
  local rss threads fds
  if [ "$(xdotool getwindowgeometry --shell "$window" 2>/dev/null | sed -n 's/^WIDTH=//p')" = 1280 ]; then
    xdotool key --window "$window" F11
    sleep 1
  fi
  xdotool windowsize "$window" 480 800 2>/dev/null || true
  sleep 3
  rss=$(awk '/^VmRSS:/ {printf "%.1f", $2 / 1024}' "/proc/$app/status")
  threads=$(awk '/^Threads:/ {print $2}' "/proc/$app/status")
  fds=$(find "/proc/$app/fd" -mindepth 1 -maxdepth 1 | wc -l)
  echo "$1 $rss $fds $threads"
}

# One random action: mostly clicks and moves where the app's buttons are, some keys, now and
# then a new window size (within what a desktop offers, and once in a while below the minimum).
keys=(Return Escape Left Right Up Down space m F11)
act() {
  local geometry w h
  geometry=$(xdotool getwindowgeometry --shell "$window" 2>/dev/null) || return 0
  w=$(echo "$geometry" | sed -n 's/^WIDTH=//p')
  h=$(echo "$geometry" | sed -n 's/^HEIGHT=//p')
  local r=$((RANDOM % 100))
  if [ "$r" -lt 55 ]; then
    xdotool mousemove --window "$window" $((RANDOM % w)) $((RANDOM % h)) click 1
  elif [ "$r" -lt 75 ]; then
    xdotool mousemove --window "$window" $((RANDOM % w)) $((RANDOM % h))
  elif [ "$r" -lt 93 ]; then
    local key=${keys[$((RANDOM % ${#keys[@]}))]}
    # Fullscreen is toggled in pairs, so the run spends its time mostly windowed.
    if [ "$key" = F11 ]; then xdotool key --window "$window" F11 F11; else xdotool key --window "$window" "$key"; fi
  else
    xdotool windowsize "$window" $((300 + RANDOM % 900)) $((400 + RANDOM % 600))
  fi
}

RANDOM=$seed
samples="$out/samples.txt"
: > "$samples"
start=$(date +%s)
sample 0 | tee -a "$samples"
for minute in $(seq "$minutes"); do
  while [ $(($(date +%s) - start)) -lt $((minute * 60)) ]; do
    kill -0 "$app" 2>/dev/null || { echo "The app ended during the run." >&2; tail -n 20 "$out/app.log" >&2; exit 1; }
    act
    sleep 0.0$((2 + RANDOM % 8))
  done
  sample "$minute" | tee -a "$samples"
done

echo
echo "| Minute | Resident MB | Open files | Threads |"
echo "|---:|---:|---:|---:|"
awk '{printf "| %s | %s | %s | %s |\n", $1, $2, $3, $4}' "$samples"
awk -v settle=5 '
  $1 == settle { base = $2; fds = $3; threads = $4 }
  $1 >= settle { if ($3 != fds) fdsMoved = 1; if ($4 > threads + 2 || $4 < threads - 2) threadsMoved = 1; last = $2 }
  END {
    if (base == "") { print "Too short a run to judge (fewer than " settle " minutes)."; exit }
    growth = last - base
    printf "\nResident memory: %.1f MB after %d minutes, %.1f MB at the end (%+.1f MB): %s.\n", base, settle, last, growth, (growth <= 10 ? "within 10 MB" : "over 10 MB")
    printf "Open files %s, threads %s after minute %d.\n", (fdsMoved ? "moved" : "steady"), (threadsMoved ? "moved" : "steady"), settle
  }' "$samples"
