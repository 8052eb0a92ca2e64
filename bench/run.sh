#!/usr/bin/env bash
# Publishes the bare window, the typical page and the app the same way, then measures them
# side by side: the headless part in this process, the desktop part under a virtual screen
# with Mesa's software renderer.
#
#   bench/run.sh [aot|r2r|jit] [runs]
#
# aot (the default) compiles all three natively, r2r ahead of time into ReadyToRun images,
# jit leaves them to the just-in-time compiler. Results go to stdout as Markdown tables.
set -euo pipefail
mode=${1:-aot}
runs=${2:-3}
root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/bench/out/$mode"

case "$mode" in
  aot) flags=(-r linux-x64 -p:PublishAot=true) ;;
  r2r) flags=(-r linux-x64 --self-contained false -p:PublishAot=false -p:PublishReadyToRun=true) ;;
  jit) flags=(-p:PublishAot=false) ;;
  *) echo "usage: bench/run.sh [aot|r2r|jit] [runs]" >&2; exit 2 ;;
esac

publish() {
  dotnet publish "$root/$1" -c Release "${flags[@]}" -o "$out/$2" -v quiet -nologo > "$out/$2.publish.log" 2>&1 \
    || { cat "$out/$2.publish.log" >&2; exit 1; }
}

mkdir -p "$out"
publish bench/BareWindow bare
publish bench/TypicalPage typical
publish src/Quillmere app
dotnet build "$root/bench/Quillmere.Bench" -c Release -v quiet -nologo > "$out/driver.build.log" 2>&1 \
  || { cat "$out/driver.build.log" >&2; exit 1; }
driver="$root/bench/Quillmere.Bench/bin/Release/net10.0/Quillmere.Bench"

echo "## $mode build, $(date -u +%Y-%m-%d), $(nproc) cores"
echo
"$driver" headless
echo
LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x1024x24" \
  "$driver" desktop --bare "$out/bare/BareWindow" --typical "$out/typical/TypicalPage" --app "$out/app/Quillmere" --runs "$runs"
