#!/usr/bin/env bash
# Makes the players' builds: for each system a self-contained folder and an archive named with the
# version (cornerbeat-VERSION-RID.tar.gz, .zip for Windows) in out/publish (OUT=DIR for another).
#   bash tools/publish.sh [RID...]      (default: linux-x64 win-x64 osx-arm64)
# How a build for one system is made (trimmed, ReadyToRun) is set in src/Cornerbeat.Desktop's project file.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${OUT:-out/publish}
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
version=$(dotnet msbuild src/Cornerbeat.Desktop/Cornerbeat.Desktop.csproj -getProperty:Version -nologo)
mkdir -p "$out"

icons=$(mktemp -d)
trap 'rm -rf "$icons"' EXIT
if printf '%s\n' "${rids[@]}" | grep -q '^linux-'; then
  dotnet run --project tools/Cornerbeat.SongTool -c Release -v quiet -- icons --out "$icons" >/dev/null
fi

for rid in "${rids[@]}"; do
  name=cornerbeat-$version-$rid
  dir=$out/$name
  rm -rf "$dir" "$out/$name.tar.gz" "$out/$name.zip"
  dotnet publish src/Cornerbeat.Desktop/Cornerbeat.Desktop.csproj -c Release -r "$rid" -nologo -v quiet -o "$dir"
  # Symbols and documentation of the referenced projects come along with their assemblies.
  find "$dir" \( -name '*.pdb' -o -name '*.xml' \) -delete
  case $rid in
    linux-*)
      cp -R "$icons" "$dir/icons"
      cp tools/desktop/cornerbeat.desktop tools/desktop/install-desktop-entry.sh "$dir/"
      ;;
  esac
  case $rid in
    win-*) (cd "$out" && zip -qr "$name.zip" "$name") ;;
    *) tar -C "$out" -czf "$out/$name.tar.gz" "$name" ;;
  esac
  echo "$dir: $(du -sm "$dir" | cut -f1) MB, $(du -sm "$out/$name".* | cut -f1) MB packed"
done
