#!/usr/bin/env bash
# Builds every package of the app into dist/, each named with the version from
# Directory.Build.props, and prints each one's size:
#   world-quillmere-V-linux-x64.tar.gz    natively compiled, with an install script
#   world-quillmere-V-linux-arm64.tar.gz  the same for 64-bit ARM, cross-compiled
#   world-quillmere-V-windows-x64.zip     one self-contained .exe and the native libraries
#   world-quillmere-V-windows-arm64.zip   the same for Windows on ARM
#   world-quillmere-V-macos-arm64.zip     an unsigned .app bundle for Apple silicon
#   world-quillmere-V-macos-x64.zip       the same for Intel Macs
# The icons are painted by the app itself (its hidden --export-icon), so they are the
# window's own. Painting needs a display: without DISPLAY it runs under xvfb-run.
# The ARM Linux build is linked by clang for aarch64 (through binutils' aarch64 linker,
# against Debian's arm64 C library; LLVM's objcopy strips it): it needs clang, llvm,
# gcc-aarch64-linux-gnu, binutils-aarch64-linux-gnu and, after
# dpkg --add-architecture arm64, libc6-dev:arm64 (.ci/run installs them).
# Usage: bash tools/package.sh        (CI calls it the same way)
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

templates=tools/package
project=src/Quillmere
fonts=src/Quillmere.Desktop/Fonts
version=$(dotnet msbuild "$project" -getProperty:Version)
name="world-quillmere-$version"
# The oldest macOS a bundle runs on is the highest its Mach-O files ask for: the app's own
# host asks for 12, the window and painting libraries for 11 or less.
macos_minimum=12.0
# The native libraries beside the program: the window (SDL), painting (Skia) and shaping (HarfBuzz).
natives() {
    case "$1" in
        linux) echo libSDL3.so libSkiaSharp.so libHarfBuzzSharp.so ;;
        windows) echo SDL3.dll libSkiaSharp.dll libHarfBuzzSharp.dll ;;
        macos) echo libSDL3.dylib libSkiaSharp.dylib libHarfBuzzSharp.dylib ;;
    esac
}
from() {
    local dir=$1
    shift
    for file in "$@"; do echo "$dir/$file"; done
}

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
rm -rf dist
mkdir -p dist

publish() {
    local rid=$1
    shift
    echo "Publishing $rid..."
    dotnet publish "$project" -c Release -r "$rid" -o "$work/publish-$rid" --nologo -v:quiet \
        -p:DebugType=none -p:DebugSymbols=false "$@" </dev/null
}

# The Windows and macOS builds cannot be compiled natively from here: each is one
# self-contained, trimmed file instead, with the
# libraries' native parts beside it (bundled ones would have to be unpacked to disk at every
# start, and the app writes nothing).
# A Windows build is also compiled ahead of time into ReadyToRun code, which is what it starts
# on, so it compiles little at start-up.
single_file() {
    local ahead=()
    case "$1" in win-*) ahead=(-p:PublishReadyToRun=true) ;; esac
    publish "$1" -p:PublishAot=false -p:SelfContained=true -p:PublishSingleFile=true -p:PublishTrimmed=true \
        -p:EventSourceSupport=false -p:DebuggerSupport=false "${ahead[@]}" "${@:2}"
}

# The painting and shaping libraries for macOS come as universal files holding both
# processors' code; each bundle keeps only its own processor's slice (a whole Mach-O file,
# its signature with it), which halves their size.
thin() {
    local file=$1 want=$2 count base cpu offset size i
    word() { echo $((16#$(od -An -tx1 -j"$2" -N4 "$1" | tr -d ' \n'))); }
    [ "$(od -An -tx1 -N4 "$file" | tr -d ' \n')" = cafebabe ] || return 0
    count=$(word "$file" 4)
    for ((i = 0; i < count; i++)); do
        base=$((8 + 20 * i))
        cpu=$(word "$file" "$base")
        offset=$(word "$file" $((base + 8)))
        size=$(word "$file" $((base + 12)))
        if [ "$cpu" -eq "$want" ]; then
            dd if="$file" of="$file.thin" bs=65536 iflag=skip_bytes,count_bytes skip="$offset" count="$size" status=none
            mv "$file.thin" "$file"
            chmod 755 "$file"
            return 0
        fi
    done
    echo "$file holds no code for processor $want." >&2
    return 1
}

substitute() {
    sed -e "s/@VERSION@/$version/g" -e "s/@ARCH@/${2:-}/g" -e "s/@MINOS@/$macos_minimum/g" "$1"
}

# Linux: the natively compiled builds. The x64 one, linked by gcc, runs here and paints the
# icons for every package; the arm64 one is linked by clang for aarch64 (gcc, the other
# linker the compiler would take, links only for its own processor).
publish linux-x64 -p:CppCompilerAndLinker=gcc
icons="$work/icons"
if [ -n "${DISPLAY:-}" ]; then
    "$work/publish-linux-x64/Quillmere" --export-icon "$icons" >/dev/null
else
    xvfb-run -a "$work/publish-linux-x64/Quillmere" --export-icon "$icons" >/dev/null
fi
arm64_start=$(date +%s)
publish linux-arm64 -p:CppCompilerAndLinker=clang
echo "linux-arm64 compiled in $(( $(date +%s) - arm64_start )) s."

# The strip for a processor's ELF files: binutils' own for it, else LLVM's, which reads every processor.
strip_for() {
    local tool
    for tool in "$@" llvm-strip; do
        if command -v "$tool" >/dev/null; then
            echo "$tool"
            return 0
        fi
    done
    echo "No strip for these files (tried $* llvm-strip)." >&2
    return 1
}

linux_package() {
    local arch=$1 rid=linux-$1 strip library file png side
    strip=$(strip_for "${@:2}")
    local linux="$work/$name-$rid"
    mkdir -p "$linux"
    cp "$work/publish-$rid/Quillmere" $(from "$work/publish-$rid" $(natives linux)) "$fonts/OFL.txt" "$linux/"
    # The libraries come with their symbol tables; the program needs only what they export.
    for library in $(natives linux); do
        "$strip" --strip-unneeded "$linux/$library"
        chmod 755 "$linux/$library"
    done
    for file in README.txt world-quillmere.desktop; do
        substitute "$templates/linux/$file" "$arch" > "$linux/$file"
    done
    install -m 755 "$templates/linux/install.sh" "$templates/linux/uninstall.sh" "$linux/"
    for png in "$icons"/icon-*.png; do
        side=$(basename "$png" .png)
        side=${side#icon-}
        install -D -m 644 "$png" "$linux/icons/hicolor/${side}x${side}/apps/world-quillmere.png"
    done
    tar -C "$work" --owner=0 --group=0 -cf - "$name-$rid" | gzip -9n > "dist/$name-$rid.tar.gz"
}
linux_package x64 strip
linux_package arm64 aarch64-linux-gnu-strip

# Windows, for x64 and for ARM: the icon and the version go into each .exe's own file properties.
for arch in x64 arm64; do
    single_file "win-$arch" "-p:ApplicationIcon=$icons/icon.ico"
    windows="$work/$name-windows-$arch"
    mkdir -p "$windows"
    cp "$work/publish-win-$arch/Quillmere.exe" $(from "$work/publish-win-$arch" $(natives windows)) "$windows/"
    substitute "$templates/windows/README.txt" "$arch" | sed 's/$/\r/' > "$windows/README.txt"
    sed 's/$/\r/' "$fonts/OFL.txt" > "$windows/OFL.txt"
    (cd "$work" && zip -q -9 -r -X "$OLDPWD/dist/$name-windows-$arch.zip" "$name-windows-$arch")
done

# macOS: an application bundle per processor, zipped with its links and modes kept.
for arch in arm64 x64; do
    single_file "osx-$arch"
    folder="$work/$name-macos-$arch"
    bundle="$folder/World Quillmere.app/Contents"
    mkdir -p "$bundle/MacOS" "$bundle/Resources"
    substitute "$templates/macos/Info.plist" > "$bundle/Info.plist"
    printf 'APPL????' > "$bundle/PkgInfo"
    install -m 755 "$work/publish-osx-$arch/Quillmere" $(from "$work/publish-osx-$arch" $(natives macos)) "$bundle/MacOS/"
    cpu=$([ "$arch" = arm64 ] && echo 16777228 || echo 16777223)
    for library in $(natives macos); do
        thin "$bundle/MacOS/$library" "$cpu"
    done
    cp "$icons/icon.icns" "$bundle/Resources/Quillmere.icns"
    cp "$fonts/OFL.txt" "$bundle/Resources/"
    substitute "$templates/macos/README.txt" "$arch" > "$folder/README.txt"
    (cd "$work" && zip -q -9 -r -y -X "$OLDPWD/dist/$name-macos-$arch.zip" "$name-macos-$arch")
done

echo
echo "Packages in dist/:"
for package in dist/*; do
    bytes=$(stat -c %s "$package")
    awk -v name="$(basename "$package")" -v bytes="$bytes" 'BEGIN { printf "  %-44s %5.1f MB (%d bytes)\n", name, bytes / 1048576, bytes }'
done
