#!/usr/bin/env bash
# Takes the screenshots in docs/ from the real app on a virtual display, pressing through
# it with real input. Needs Xvfb, xdotool and ImageMagick. Run from the repository root:
#   bash docs/make-screenshots.sh
set -euo pipefail
out=docs
dotnet build src/Quillmere -v q >/dev/null
app=src/Quillmere/bin/Debug/net10.0/Quillmere.dll

numberfile=$(mktemp)
Xvfb -displayfd 3 -screen 0 1280x1024x24 3>"$numberfile" 2>/dev/null &
xvfb=$!
trap 'kill $(jobs -p) 2>/dev/null || true; kill "$xvfb" 2>/dev/null || true; rm -f "$numberfile"' EXIT
until [ -s "$numberfile" ]; do sleep 0.1; done
export DISPLAY=":$(cat "$numberfile")"

# Holds the button for a few frames: a press and release within one frame would be lost.
click() { xdotool mousemove --window "$win" "$1" "$2"; sleep 0.1; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; sleep "${3:-0.8}"; }
key() { xdotool key --window "$win" "$@"; }
shot() { import -window "$win" "$out/$1.png"; }
start() {
  dotnet "$app" "$@" >/dev/null &
  win=$(xdotool search --sync --onlyvisible --name '^World Quillmere$' | head -n 1)
}

start --no-ads
sleep 1; shot splash
sleep 3; shot menu
click 240 380 1; shot quiz-start
click 240 616 1.5; shot quiz-page-1
key 2; sleep 0.3; shot quiz-page-1-answer
for _ in $(seq 2 28); do key Right; sleep 0.05; done
sleep 1.5; key 1; sleep 0.3; shot quiz-page-28-answer
for _ in $(seq 29 35); do key Right; sleep 0.05; done
sleep 1.5; shot quiz-page-35
key Home; sleep 0.5; click 240 616 1; click 323 659 0.6; shot share-sheet
kill %1; sleep 1

start --no-ads
sleep 4.5; click 240 490 1.2; shot picture-quiz-question
key space; sleep 0.5; shot picture-quiz-answer
kill %1; sleep 1

# With every provider filled: the book's opening is served by the banner network's
# interstitial (the placement ad is still loading); going home right after it closes finds
# neither interstitial loaded, so a video serves; after that the page shows with the banner.
start --ad-seed 7 --ad-fill 1
sleep 6; click 240 380 0.5; click 240 616 0.4; shot ad-interstitial
key Escape; sleep 0.2; key Home; sleep 0.6; shot ad-video
sleep 5; key Escape; sleep 0.5; key Escape; sleep 0.5; click 240 616 0.6; key Escape; sleep 0.8; shot ad-banner
kill %1; sleep 1

# The Windows build's menu under wine64, from the package tools/package.sh built, in a
# prefix of its own that goes afterwards.
package="dist/world-quillmere-$(dotnet msbuild src/Quillmere -getProperty:Version)-windows-x64.zip"
wine=$(command -v wine64 || command -v wine || echo /usr/lib/wine/wine64)
if [ -x "$wine" ] && [ -f "$package" ]; then
  windows=$(mktemp -d)
  unzip -q "$package" -d "$windows"
  export WINEPREFIX="$windows/prefix" WINEDEBUG=-all WINEDLLOVERRIDES="mscoree=;mshtml=;winealsa.drv=;winepulse.drv="
  "$wine" wineboot -i >/dev/null 2>&1
  "$wine" "$windows"/world-quillmere-*/Quillmere.exe --no-ads >"$windows/log" 2>&1 &
  app=$!
  win=$(xdotool search --sync --onlyvisible --name '^World Quillmere$' | head -n 1)
  until grep -q 'Scene "main menu" is up.' "$windows/log"; do sleep 0.2; done
  sleep 0.8; shot windows-menu
  kill "$app"; "$(dirname "$wine")/wineserver" -k || true
  rm -rf "$windows"
else
  echo "No docs/windows-menu.png: it needs wine64 and the packages (bash tools/package.sh)." >&2
fi
echo "Screenshots written to $out/."
