#!/usr/bin/env bash
# Takes the screenshots in docs/ from the real app on a virtual display, pressing through
# it with real input. Needs Xvfb, xdotool, ImageMagick and xrdb. Run from the repository
# root (SCREENSHOTS=dir writes them elsewhere):
#   bash docs/make-screenshots.sh
set -euo pipefail
# A session bus of its own, as a desktop has, so no program here starts one that outlives it.
if [ -z "${QUILLMERE_SCREENSHOT_BUS:-}" ] && command -v dbus-run-session >/dev/null; then
  QUILLMERE_SCREENSHOT_BUS=1 exec dbus-run-session -- bash "$0" "$@"
fi
out=${SCREENSHOTS:-docs}
mkdir -p "$out"
dotnet build src/Quillmere -v q >/dev/null
app=src/Quillmere/bin/Debug/net10.0/Quillmere.dll

numberfile=$(mktemp)
servers=()
trap 'kill $(jobs -p) 2>/dev/null || true; kill "${servers[@]}" 2>/dev/null || true; rm -f "$numberfile"' EXIT
# A virtual screen of this size (WxH) whose desktop is scaled by DPI / 96; the server keeps
# that setting while no client is connected (-noreset).
display() {
  : >"$numberfile"
  Xvfb -displayfd 3 -screen 0 "${1}x24" -nolisten tcp -noreset 3>"$numberfile" 2>/dev/null &
  servers+=($!)
  until [ -s "$numberfile" ]; do sleep 0.1; done
  export DISPLAY=":$(cat "$numberfile")"
  if [ -n "${2:-}" ]; then echo "Xft.dpi: $2" | xrdb -nocpp -merge; fi
}
display 1280x1024

# Holds the button for a few frames: a press and release within one frame would be lost.
click() { xdotool mousemove --window "$win" "$1" "$2"; sleep 0.1; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; sleep "${3:-0.8}"; }
# Keys go to the focused window through the server, as a keyboard's do.
key() { xdotool windowfocus --sync "$win"; xdotool key "$@"; }
shot() { import -window "$win" "$out/$1.png"; }
start() {
  dotnet "$app" "$@" >/dev/null &
  pid=$!
  # The title goes on to say where the reader is ("World Quillmere - Menu").
  win=$(xdotool search --sync --onlyvisible --name '^World Quillmere' | head -n 1)
}
stop() { kill "$pid"; wait "$pid" 2>/dev/null || true; sleep 1; }

start --no-ads
sleep 1; shot splash
sleep 3; shot menu
click 240 380 1; shot quiz-start
click 240 616 1.5; shot quiz-page-1
# Five Tabs put the focus ring on the top row's share button; a click on nothing puts it away.
key Tab Tab Tab Tab Tab; sleep 0.3; shot quiz-page-1-focus; click 240 570 0.3
key 2; sleep 0.3; shot quiz-page-1-answer
for _ in $(seq 2 28); do key Right; sleep 0.05; done
sleep 1.5; key 1; sleep 0.3; shot quiz-page-28-answer
for _ in $(seq 29 35); do key Right; sleep 0.05; done
sleep 1.5; shot quiz-page-35
key Home; sleep 0.5; click 240 616 1; click 323 659 0.6; shot share-sheet
stop

start --no-ads
sleep 4.5; click 240 490 1.2; shot picture-quiz-question
key space; sleep 0.5; shot picture-quiz-answer
stop

# With every provider filled: the book's opening is served by the banner network's
# interstitial (the placement ad is still loading); going home right after it closes finds
# neither interstitial loaded, so a video serves; after that the page shows with the banner.
start --ad-seed 7 --ad-fill 1
sleep 6; click 240 380 0.5; click 240 616 0.4; shot ad-interstitial
key Escape; sleep 0.2; key Home; sleep 0.6; shot ad-video
# One Esc skips the video: on the start panel a second would open the menu.
sleep 5.5; key Escape; sleep 0.8; click 240 616 0.6; key Escape; sleep 0.8; shot ad-banner
stop

# The keys of a page laid over it (F1), then the speaker-off mark while muted (M).
start --no-ads
sleep 4.5; key Return; sleep 1; key Return; sleep 1.5; key F1; sleep 0.5; shot keys-overlay
key F1; sleep 0.3; key m; sleep 0.5; shot muted
stop

# The smallest window, and a landscape fullscreen with the page in its portrait column
# (Enter opens the focused menu entry, then the book from its start panel).
start --no-ads --width 440 --height 660
sleep 4.5; key Return; sleep 1; key Return; sleep 1.5; shot smallest-window
stop
start --no-ads
sleep 4.5; key Return; sleep 1; key Return; sleep 1; key F11; sleep 1.5; shot landscape-fullscreen
stop
# The picture quiz in a window far from the drawn 3:5: its flag keeps its 3:2 and its disc is
# round. On a screen it fits: on the 1280 x 1024 one it would be shrunk to 90 % of it.
display 1920x1200
start --no-ads --width 1200 --height 980
sleep 4.5; key Down; sleep 0.3; key Return; sleep 1.5; shot picture-quiz-1200x980
stop

# The Windows build's menu under wine64, from the package tools/package.sh built, in a
# prefix of its own that goes afterwards.
package="dist/world-quillmere-$(dotnet msbuild src/Quillmere -getProperty:Version)-windows-x64.zip"
wine=$(command -v wine64 || command -v wine || echo /usr/lib/wine/wine64)
if [ -x "$wine" ] && [ -f "$package" ]; then
  windows=$(mktemp -d)
  unzip -q "$package" -d "$windows"
  # Debian's wine lacks the memory calls with which the runtime maps a single file's
  # ahead-of-time code; told so, it copies the code instead.
  export WINEPREFIX="$windows/prefix" WINEDEBUG=-all WINEDLLOVERRIDES="mscoree=;mshtml=;winealsa.drv=;winepulse.drv=" DOTNET_PELoader_DisableMapping=1
  "$wine" wineboot -i >/dev/null 2>&1
  "$wine" "$windows"/world-quillmere-*/Quillmere.exe --no-ads >"$windows/log" 2>&1 &
  winapp=$!
  # The title goes on to say where the reader is ("World Quillmere - Menu").
  win=$(xdotool search --sync --onlyvisible --name '^World Quillmere' | head -n 1)
  until grep -q 'Scene "main menu" is up.' "$windows/log"; do sleep 0.2; done
  # The pointer off the window, where no entry lights up under it.
  xdotool mousemove 0 0; sleep 0.8; shot windows-menu
  kill "$winapp"; "$(dirname "$wine")/wineserver" -k || true
  rm -rf "$windows"
else
  echo "No docs/windows-menu.png: it needs wine64 and the packages (bash tools/package.sh)." >&2
fi

# The menu on a desktop scaled 2x: the window has its size in points, twice the pixels.
display 1920x1800 192
start --no-ads
sleep 4.5; shot menu-2x
stop
# The book's first page at 2x with its banner, after the interstitial that opens the book is closed.
start --ad-seed 7 --ad-fill 1
sleep 4.5; key Return; sleep 2; key Return; sleep 3; key Escape; sleep 2.5; shot banner-2x
stop
echo "Screenshots written to $out/."
