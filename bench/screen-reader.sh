#!/usr/bin/env bash
# What a screen reader's bridge costs a still screen: the app published natively, held on a
# quiz page at rest (--bench-scene quiz-rest) for 11 s at 60 frames a second, the last 9 s
# measured by its own frame meter, in three sessions of its own (a PID namespace with a
# virtual screen and a session bus, as the screen-reader tests hold them):
#   no-bus     no session bus at all: the app runs as before the bridge, and says so once
#   no-client  the accessibility bus and its registry, no one listening
#   client     a client listening for the events a screen reader takes (Debian's pyatspi)
# and prints the meter's lines: processor milliseconds, bytes allocated on the main thread
# over the measured frames, peak resident memory.
#   bench/screen-reader.sh [runs]
set -euo pipefail
runs=${1:-3}
root=$(cd "$(dirname "$0")/.." && pwd)
app="$root/bench/out/aot/app/Quillmere"
session="$root/tests/Quillmere.Tests/EndToEnd/ScreenReader/session.sh"
if [ ! -x "$app" ]; then
  mkdir -p "$root/bench/out/aot"
  dotnet publish "$root/src/Quillmere" -c Release -r linux-x64 -p:PublishAot=true -o "$root/bench/out/aot/app" -v quiet -nologo > "$root/bench/out/aot/app.publish.log" 2>&1 \
    || { cat "$root/bench/out/aot/app.publish.log" >&2; exit 1; }
fi

echo "| case | cpu-ms over 9 s | alloc-bytes | peak-rss-kb |"
echo "|---|---|---|---|"
# The cases take turns, so a machine that gets busier or quieter weighs on each alike.
for _ in $(seq 1 "$runs"); do
  for case in no-bus no-client client; do
    folder=$(mktemp -d)
    line=$(unshare --pid --fork --kill-child --mount-proc bash "$session" "$folder" bash "$root/bench/screen-reader-case.sh" "$case" "$app" 2>/dev/null | grep '^bench result' || true)
    rm -rf "$folder"
    cpu=$(sed -n 's/.*cpu-ms=\([0-9.]*\).*/\1/p' <<<"$line")
    alloc=$(sed -n 's/.*alloc-bytes=\([0-9]*\).*/\1/p' <<<"$line")
    rss=$(sed -n 's/.*peak-rss-kb=\([0-9]*\).*/\1/p' <<<"$line")
    echo "| $case | $cpu | $alloc | $rss |"
  done
done
