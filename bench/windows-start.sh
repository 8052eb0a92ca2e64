#!/usr/bin/env bash
# Start-up of the Windows package against the bare window published for Windows the same way
# (one trimmed, self-contained file compiled ahead of time into ReadyToRun code, presenting
# through the window's framebuffer as the app does), and against the Linux package on this
# machine: the time from launching each to its first frame on the screen (the hidden
# `--frames 1 --bench-report 0` options print "bench first-frame" then), the Windows ones under
# wine64, all on the same virtual screen. The goal: the Windows package within 1.25 times the
# bare window under wine. The wine server is started and warmed before anything is timed, and the
# launches alternate, so both see the same machine.
#
#   bench/windows-start.sh [runs] [folder]   (after bash tools/package.sh: 9 runs of the packages in
#                                            dist/ by default; a folder of other builds' packages to compare)
#
# Needs Xvfb, wine64 and the .NET SDK. Prints each launch's milliseconds, the medians and their ratios; the
# Windows package once more with wine's Direct3D switched off (the window library asks it for
# the display's colour range at start-up, which wine answers by starting OpenGL on the
# software renderer, where Windows asks its display driver); and wine's own floor, the time a
# built-in console program takes to start and end.
set -euo pipefail
runs=${1:-9}
root=$(cd "$(dirname "$0")/.." && pwd)
dist=$(cd "${2:-$root/dist}" && pwd)
version=$(grep -oP '(?<=<Version>)[^<]+' "$root/Directory.Build.props")
name="world-quillmere-$version"
wine=$(command -v wine64 || echo /usr/lib/wine/wine64)
[ -x "$wine" ] || { echo "wine64 is not installed (apt-get install wine64)." >&2; exit 1; }
for kind in linux-x64.tar.gz windows-x64.zip; do
    [ -f "$dist/$name-$kind" ] || { echo "$dist/$name-$kind is missing: run bash tools/package.sh first." >&2; exit 1; }
done

work=$(mktemp -d)
xvfb=
cleanup() {
    WINEPREFIX="$work/prefix" "$(dirname "$wine")/wineserver" -k 2>/dev/null || true
    [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null
    rm -rf "$work"
}
trap cleanup EXIT
tar -xzf "$dist/$name-linux-x64.tar.gz" -C "$work"
(cd "$work" && unzip -q "$dist/$name-windows-x64.zip")
# The bare window, published as tools/package.sh publishes the Windows app.
dotnet publish "$root/bench/BareWindow" -c Release -r win-x64 -o "$work/bare-win" --nologo -v:quiet \
    -p:DebugType=none -p:DebugSymbols=false -p:PublishAot=false -p:SelfContained=true -p:PublishSingleFile=true \
    -p:PublishTrimmed=true -p:EventSourceSupport=false -p:DebuggerSupport=false -p:PublishReadyToRun=true \
    </dev/null >"$work/bare.log" 2>&1 || { cat "$work/bare.log" >&2; exit 1; }

# A display of its own: Xvfb picks a free number and reports it.
exec 3< <(exec Xvfb -displayfd 1 -screen 0 1280x1024x24 -nolisten tcp -noreset 2>/dev/null)
xvfb=$!
read -r -t 30 number <&3 || { echo "Xvfb reported no display." >&2; exit 1; }
export DISPLAY=":$number" WINEPREFIX="$work/prefix" WINEDEBUG=-all
# No runtime or browser engine prompts, no sound drivers: the app runs silent, as in the tests.
overrides="mscoree=;mshtml=;winealsa.drv=;winepulse.drv=;wineoss.drv=;winedbg.exe=d"
export WINEDLLOVERRIDES="$overrides"
export ALSA_CONFIG_PATH=/nonexistent/alsa.conf PULSE_SERVER=unix:/nonexistent/pulse
# Arguments in UTF-8; and the runtime copies the single file's precompiled code rather than
# mapping it, with memory calls this wine lacks (see tests/Quillmere.Tests/EndToEnd/WineFixture.cs).
export LANG=C.UTF-8 DOTNET_PELoader_DisableMapping=1
# The server stays up between launches, as it does on a desktop that ran a Windows program before.
mkdir -p "$WINEPREFIX"
"$(dirname "$wine")/wineserver" -p
"$wine" wineboot -i >/dev/null 2>&1
linux=("$work/$name-linux-x64/Quillmere")
windows=("$wine" "$work/$name-windows-x64/Quillmere.exe")
bare=("$wine" "$work/bare-win/BareWindow.exe" --framebuffer)
no_d3d=(env "WINEDLLOVERRIDES=$overrides;dxgi=d" "${windows[@]}")

# Milliseconds from the launch to the first-frame line.
first_frame() {
    local start line
    start=$(date +%s%N)
    while IFS= read -r line; do
        if [ "${line%$'\r'}" = "bench first-frame" ]; then
            echo $((($(date +%s%N) - start) / 1000000))
            cat >/dev/null
            return 0
        fi
    done < <("$@" --frames 1 --bench-report 0 2>/dev/null </dev/null)
    echo "$* printed no first frame." >&2
    return 1
}

# Milliseconds a built-in wine program takes from launch to its end.
floor_ms() {
    local start
    start=$(date +%s%N)
    "$wine" cmd /c exit 0 </dev/null >/dev/null 2>&1
    echo $((($(date +%s%N) - start) / 1000000))
}

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

# Untimed: the first launches fill the file cache and the wine server's registry.
first_frame "${linux[@]}" >/dev/null
first_frame "${windows[@]}" >/dev/null
first_frame "${windows[@]}" >/dev/null
first_frame "${bare[@]}" >/dev/null

: > "$work/linux.ms"
: > "$work/windows.ms"
: > "$work/no-d3d.ms"
: > "$work/floor.ms"
: > "$work/bare.ms"
for ((i = 1; i <= runs; i++)); do
    first_frame "${linux[@]}" >> "$work/linux.ms"
    first_frame "${windows[@]}" >> "$work/windows.ms"
    first_frame "${bare[@]}" >> "$work/bare.ms"
    first_frame "${no_d3d[@]}" >> "$work/no-d3d.ms"
    floor_ms >> "$work/floor.ms"
done
echo "first frame, ms (launch to the first-frame line; $runs launches each, $(nproc) cores, $(date -u +%Y-%m-%d)):"
echo "  linux:                 $(paste -sd' ' "$work/linux.ms")"
echo "  windows:               $(paste -sd' ' "$work/windows.ms")"
echo "  bare window, windows:  $(paste -sd' ' "$work/bare.ms")"
echo "  windows, no Direct3D:  $(paste -sd' ' "$work/no-d3d.ms")"
echo "  wine's floor:          $(paste -sd' ' "$work/floor.ms")"
l=$(median < "$work/linux.ms")
w=$(median < "$work/windows.ms")
n=$(median < "$work/no-d3d.ms")
f=$(median < "$work/floor.ms")
b=$(median < "$work/bare.ms")
awk -v l="$l" -v w="$w" -v n="$n" -v f="$f" -v b="$b" 'BEGIN {
    printf "median: windows under wine64 %.0f ms against the bare window published the same way %.0f ms: ratio %.2f (goal <= 1.25)\n", w, b, w / b
    printf "        linux %.0f ms, windows / linux %.2f; without wine'"'"'s Direct3D %.0f ms, ratio %.2f; wine'"'"'s floor %.0f ms, ratio %.2f\n", l, w / l, n, n / l, f, f / l
}'
