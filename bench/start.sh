#!/usr/bin/env bash
# The first frame and peak memory against a page drawn plainly with Skia into the window's
# framebuffer, in one run, with the app's start-up steps: the plain page, the bare window and
# the app, all published natively, under a virtual screen. The machine's load average is
# printed with them.
#
#   bench/start.sh [runs] [earlier-commit]
#
# Given a commit, the app as built from it is measured the same way after, against the same
# plain page.
set -euo pipefail
runs=${1:-5}
before=${2:-}
root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/bench/out/aot"
. "$root/bench/native.sh"

mkdir -p "$out"
publish "$root/bench/BareWindow" "$out/bare"
publish "$root/bench/PlainPage" "$out/plain"
publish "$root/src/Quillmere" "$out/app"
if [ -n "$before" ]; then
  publish_before "$before"
fi

build_driver

echo "## first frame and memory, $(date -u +%Y-%m-%d), $(nproc) cores, load average at the start: $(cut -d' ' -f1-3 /proc/loadavg)"
echo
LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x1024x24" \
  "$driver" start --bare "$out/bare/BareWindow" --plain "$out/plain/PlainPage" --app "$out/app/Quillmere" --runs "$runs"
if [ -n "$before" ]; then
  echo
  echo "### the earlier build ($before)"
  echo
  LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x1024x24" \
    "$driver" start --bare "$out/bare/BareWindow" --plain "$out/plain/PlainPage" --app "$out/before/Quillmere" --runs "$runs"
fi
