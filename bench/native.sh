# Sourced by the benches that publish natively: publish PROJECT DIR puts a Native AOT build of
# the project into DIR (its log beside it, shown when it fails); publish_before COMMIT puts
# the app as built from an earlier commit into $out/before; build_driver builds the bench's
# driver and sets $driver to it. Expects $root and $out.
flags=(-r linux-x64 -p:PublishAot=true)

publish() {
  dotnet publish "$1" -c Release "${flags[@]}" -o "$2" -v quiet -nologo > "$2.publish.log" 2>&1 \
    || { cat "$2.publish.log" >&2; exit 1; }
}

publish_before() {
  local source
  source=$(mktemp -d)
  git -C "$root" archive "$1" | tar -x -C "$source"
  publish "$source/src/Quillmere" "$out/before"
  rm -rf "$source"
}

build_driver() {
  dotnet build "$root/bench/Quillmere.Bench" -c Release -v quiet -nologo > "$out/driver.build.log" 2>&1 \
    || { cat "$out/driver.build.log" >&2; exit 1; }
  driver="$root/bench/Quillmere.Bench/bin/Release/net10.0/Quillmere.Bench"
}
