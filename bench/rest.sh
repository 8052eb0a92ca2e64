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
flags=(-r linux-x64 -p:PublishAot=true)

publish() {
  dotnet publish "$1" -c Release "${flags[@]}" -o "$2" -v quiet -nologo > "$2.publish.log" 2>&1 \
    || { cat "$2.publish.log" >&2; exit 1; }
}

mkdir -p "$out"
publish "$root/bench/BareWindow" "$out/bare"
publish "$root/bench/TypicalPage" "$out/typical"
publish "$root/src/Quillmere" "$out/app"
extra=()
if [ -n "$before" ]; then
  source=$(mktemp -d)
  git -C "$root" archive "$before" | tar -x -C "$source"
  publish "$source/src/Quillmere" "$out/before"
  rm -rf "$source"
  extra=(--before "$out/before/Quillmere")
fi

dotnet build "$root/bench/Quillmere.Bench" -c Release -v quiet -nologo > "$out/driver.build.log" 2>&1 \
  || { cat "$out/driver.build.log" >&2; exit 1; }
driver="$root/bench/Quillmere.Bench/bin/Release/net10.0/Quillmere.Bench"

echo "## at rest, $(date -u +%Y-%m-%d), $(nproc) cores, load average at the start: $(cut -d' ' -f1-3 /proc/loadavg)"
echo
LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x1024x24" \
  "$driver" rest --bare "$out/bare/BareWindow" --typical "$out/typical/TypicalPage" --app "$out/app/Quillmere" "${extra[@]}" --runs "$runs"
