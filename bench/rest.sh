#!/usr/bin/env bash
# What a still screen costs, in one run: the bare window filling its framebuffer at 60 frames a
# second, the typical page and the app on each still screen (and, given a commit, the app as
# built from it on its quiz page), all published natively, each held 11 s: processor time
# over the last 9 s and the context switches of all its threads over 5 s, under a virtual
# screen with Mesa's software renderer. The machine's load average is printed with them.
#
#   bench/rest.sh [runs] [earlier-commit]
set -euo pipefail
runs=${1:-3}
before=${2:-}
root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/bench/out/aot"
. "$root/bench/native.sh"

mkdir -p "$out"
publish "$root/bench/BareWindow" "$out/bare"
publish "$root/bench/TypicalPage" "$out/typical"
publish "$root/src/Quillmere" "$out/app"
extra=()
if [ -n "$before" ]; then
  publish_before "$before"
  extra=(--before "$out/before/Quillmere")
fi

build_driver

echo "## at rest, $(date -u +%Y-%m-%d), $(nproc) cores, load average at the start: $(cut -d' ' -f1-3 /proc/loadavg)"
echo
LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x1024x24" \
  "$driver" rest --bare "$out/bare/BareWindow" --typical "$out/typical/TypicalPage" --app "$out/app/Quillmere" "${extra[@]}" --runs "$runs"
