#!/usr/bin/env bash
# The players' archives: bash release/build.sh [RID...] (default: linux-x64 win-x64 osx-x64 osx-arm64).
#
# Each system's build is self-contained (the .NET runtime travels with it), compiled ahead of time
# (ReadyToRun, for a fast first start) and carries MonoGame's native libraries for that system, in one
# archive under release/out/: duskbeat-VERSION-RID.tar.gz, or .zip for Windows. VERSION is the
# Version property of Directory.Build.props. The icon is painted by release/icon first.
#   READY_TO_RUN=false   publishes without ahead-of-time code (for comparing start-up times)
#   OUT=DIR              puts the archives (and the build's scratch folders) in DIR instead
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
out=$(realpath -m "${OUT:-release/out}")
project=src/Duskbeat.Desktop/Duskbeat.Desktop.csproj
ready_to_run=${READY_TO_RUN:-true}

rids=("$@")
[ "${#rids[@]}" -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64 | linux-arm64 | win-x64 | win-arm64 | osx-x64 | osx-arm64) ;;
    *) echo "release/build.sh: unknown system '$rid' (linux-x64, linux-arm64, win-x64, win-arm64, osx-x64, osx-arm64)" >&2; exit 2 ;;
  esac
done

version=$(dotnet msbuild "$project" -nologo -getProperty:Version)
[ -n "$version" ] || { echo "release/build.sh: no Version property found" >&2; exit 1; }
echo "release/build.sh: Duskbeat $version for ${rids[*]} (ReadyToRun: $ready_to_run)"
mkdir -p "$out"
started=$SECONDS

# A path as dotnet takes it: on Windows (Git Bash) the drive-letter form, elsewhere as it is.
native() { if command -v cygpath >/dev/null 2>&1; then cygpath -m "$1"; else printf '%s' "$1"; fi; }

# Writes a zip of folder $2 (a name inside $1) to $3.
zip_folder() {
  if command -v zip >/dev/null 2>&1; then
    (cd "$1" && zip -qr -X "$3" "$2")
  else
    (cd "$1" && python3 -m zipfile -c "$3" "$2")
  fi
}

# The icon, painted by the game's own painter: PNGs, duskbeat.ico, duskbeat.icns.
icons="$out/icon"
rm -rf "$icons"
dotnet run -c Release --project release/icon -- "$(native "$icons")" >/dev/null

for rid in "${rids[@]}"; do
  rid_started=$SECONDS
  name="duskbeat-$version-$rid"
  stage="$out/stage/$rid"
  publish="$stage/publish"
  rm -rf "$stage" "$out/$name.tar.gz" "$out/$name.zip"
  mkdir -p "$stage"
  # Its own artifacts folder: a build for one system never mixes with the developer's bin/ and obj/,
  # nor with another system's restore.
  dotnet publish "$project" -c Release -r "$rid" --self-contained \
    -p:PublishReadyToRun="$ready_to_run" -p:DuskbeatIcon="$(native "$icons/duskbeat.ico")" \
    --artifacts-path "$(native "$out/build/$rid")" -o "$(native "$publish")" -nologo -v:quiet </dev/null >"$stage/publish.log" 2>&1 \
    || { cat "$stage/publish.log" >&2; echo "release/build.sh: publishing $rid failed" >&2; exit 1; }

  case "$rid" in
    linux-*)
      dir="$stage/$name"
      mv "$publish" "$dir"
      mv "$dir/Duskbeat.Desktop" "$dir/duskbeat"
      mkdir -p "$dir/icons"
      for size in 16 24 32 48 64 128 256 512; do cp "$icons/duskbeat-$size.png" "$dir/icons/"; done
      cp "$icons/duskbeat-256.png" "$dir/duskbeat.png"
      cp release/duskbeat.desktop "$dir/"
      install -m 755 release/install.sh release/uninstall.sh "$dir/"
      tar -C "$stage" -czf "$out/$name.tar.gz" "$name"
      archive="$out/$name.tar.gz"
      ;;
    win-*)
      dir="$stage/$name"
      mv "$publish" "$dir"
      mv "$dir/Duskbeat.Desktop.exe" "$dir/duskbeat.exe"
      # The SDK puts the icon into the executable only on Windows; elsewhere it travels beside it.
      cp "$icons/duskbeat.ico" "$dir/"
      zip_folder "$stage" "$name" "$out/$name.zip"
      archive="$out/$name.zip"
      ;;
    osx-*)
      app="$stage/Duskbeat.app"
      mkdir -p "$app/Contents/Resources"
      mv "$publish" "$app/Contents/MacOS"
      mv "$app/Contents/MacOS/Duskbeat.Desktop" "$app/Contents/MacOS/duskbeat"
      cp "$icons/duskbeat.icns" "$app/Contents/Resources/"
      sed "s/@VERSION@/$version/g" release/Info.plist >"$app/Contents/Info.plist"
      # Signing needs a Mac; elsewhere the bundle ships unsigned (the README says how to open it).
      if [ "$(uname -s)" = Darwin ] && command -v codesign >/dev/null 2>&1; then
        codesign --force --deep --sign - "$app"
      fi
      tar -C "$stage" -czf "$out/$name.tar.gz" Duskbeat.app
      archive="$out/$name.tar.gz"
      ;;
  esac
  rm -rf "$publish" "$stage/$name" "$stage/Duskbeat.app" # the archive holds it now
  echo "release/build.sh: $archive ($(du -h "$archive" | cut -f1), $((SECONDS - rid_started)) s)"
done
echo "release/build.sh: done in $((SECONDS - started)) s"
