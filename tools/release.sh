#!/usr/bin/env bash
# Makes the release archives into artifacts/:
#   kestrova-VERSION-linux-x64.tar.gz   the game, a .desktop entry, icons 16..512 and install.sh / uninstall.sh
#   kestrova-VERSION-win-x64.zip        the game with Kestrova.exe
#   kestrova-VERSION-osx-arm64.zip      Kestrova.app (Apple silicon), unsigned
#   kestrova-VERSION-osx-x64.zip        Kestrova.app (Intel), unsigned
# Each is self-contained (no .NET needed to play), trimmed and compiled ahead of time for its platform. The builds
# go to artifacts/build (their own bin, obj and publish folders), so the source tree's bin/ and obj/ folders stay
# as they were.
#
# usage: bash tools/release.sh [RID ...]   (default: linux-x64 win-x64 osx-arm64 osx-x64)
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd)
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
[ -n "$version" ] || { echo "release: no <Version> in Directory.Build.props" >&2; exit 1; }
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
out="$repo/artifacts"
build="$out/build"
stage="$out/stage"
mkdir -p "$out"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
# Archive dates are the last commit's, so two runs on the same commit give the same archives.
epoch=$(git log -1 --format=%ct 2>/dev/null || echo 1798761600)

publish() {
  local rid=$1
  dotnet publish src/Kestrova.App -c Release -r "$rid" --self-contained -p:PublishTrimmed=true \
    --artifacts-path "$build" -v quiet -nologo >&2
  echo "$build/publish/Kestrova.App/release_$rid"
}

# The files every archive carries beside the program.
add_papers() {
  local dir=$1
  cp LICENSE CHANGELOG.md "$dir/"
  sed "s/@VERSION@/$version/g" tools/release/README.txt > "$dir/README.txt"
}

tarball() {
  local parent=$1 name=$2
  tar -C "$parent" --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$epoch" -cf - "$name" \
    | gzip -n -9 > "$out/$name.tar.gz"
}

for rid in "${rids[@]}"; do
  name="kestrova-$version-$rid"
  echo "release: $name"
  published=$(publish "$rid")
  rm -rf "$stage/$rid"
  mkdir -p "$stage/$rid"
  case "$rid" in
    linux-*)
      dir="$stage/$rid/$name"
      cp -r "$published" "$dir"
      add_papers "$dir"
      cp tools/release/kestrova.desktop "$dir/"
      install -m 755 tools/release/install.sh tools/release/uninstall.sh "$dir/"
      chmod 755 "$dir/Kestrova"
      rm -f "$out/$name.tar.gz"
      tarball "$stage/$rid" "$name"
      archive="$out/$name.tar.gz"
      ;;
    win-*)
      dir="$stage/$rid/$name"
      cp -r "$published" "$dir"
      add_papers "$dir"
      archive="$out/$name.zip"
      python3 tools/release/pack.py zip "$dir" "$archive"
      ;;
    osx-*)
      # The whole program sits in Contents/MacOS, where the game looks for its content next to itself.
      dir="$stage/$rid/$name"
      app="$dir/Kestrova.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      cp -r "$published"/. "$app/MacOS/"
      chmod 755 "$app/MacOS/Kestrova"
      sed "s/@VERSION@/$version/g" tools/release/Info.plist > "$app/Info.plist"
      printf 'APPL????' > "$app/PkgInfo"
      python3 tools/release/pack.py icns "$published/content/icons/hicolor" "$app/Resources/kestrova.icns"
      add_papers "$dir"
      archive="$out/$name.zip"
      python3 tools/release/pack.py zip "$dir" "$archive"
      ;;
    *)
      echo "release: no archive layout for $rid" >&2
      exit 2
      ;;
  esac

  size=$(du -k "$archive" | cut -f1)
  files=$(find "$dir" -type f | wc -l)
  echo "release: $archive ($((size / 1024)) MiB packed, $files files)"
done
