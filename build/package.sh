#!/usr/bin/env bash
# Builds the game for players: a self-contained, ReadyToRun-compiled program per platform with its content
# folder, packed as kelo-nonogram-VERSION-RID.tar.gz (Linux, with a launcher entry, icons and install.sh)
# or .zip (Windows, macOS). VERSION is the one in Directory.Build.props.
#
# Usage: build/package.sh [--rid RID]... [--out DIR]
#   --rid   linux-x64, win-x64 or osx-arm64 (repeatable; default: all three)
#   --out   where the archives and the unpacked folders go (default: out/packages)
# Intermediate files go to DIR/.build, never into the source tree, so a package can be made while
# other builds of the tree run.
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"

rids=()
out="$repo/out/packages"
while [ $# -gt 0 ]; do
    case "$1" in
        --rid) rids+=("$2"); shift 2 ;;
        --out) out="$2"; shift 2 ;;
        -h|--help) sed -n '2,10p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        *) echo "package.sh: unknown argument $1" >&2; exit 2 ;;
    esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
for rid in "${rids[@]}"; do
    case "$rid" in
        linux-x64|win-x64|osx-arm64) ;;
        *) echo "package.sh: unsupported platform $rid (linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;;
    esac
done

for rid in "${rids[@]}"; do
    if [ "$rid" != linux-x64 ] && ! command -v zip >/dev/null 2>&1; then
        echo "package.sh: the $rid archive needs zip (apt-get install zip)" >&2
        exit 1
    fi
done

mkdir -p "$out"
out="$(cd "$out" && pwd)"
version="$(dotnet msbuild "$repo/src/Kelo.Desktop/Kelo.Desktop.csproj" -getProperty:Version -nologo)"
[ -n "$version" ] || { echo "package.sh: no Version in Directory.Build.props" >&2; exit 1; }

for rid in "${rids[@]}"; do
    name="kelo-nonogram-$version-$rid"
    folder="$out/$name"
    rm -rf "$folder"
    echo "== $name"
    dotnet publish "$repo/src/Kelo.Desktop/Kelo.Desktop.csproj" -c Release -r "$rid" --self-contained \
        -p:PublishReadyToRun=true --artifacts-path "$out/.build" -o "$folder" -nologo -v quiet
    if [ "$rid" = linux-x64 ]; then
        cp "$repo/build/linux/kelo-nonogram.desktop" "$repo/build/linux/install.sh" "$folder/"
        chmod +x "$folder/install.sh"
        mkdir -p "$folder/icons"
        cp "$repo"/build/icon/kelo-nonogram-*.png "$folder/icons/"
        rm -f "$out/$name.tar.gz"
        tar -C "$out" -czf "$out/$name.tar.gz" "$name"
        archive="$out/$name.tar.gz"
    else
        cp "$repo/build/icon/kelo-nonogram-256.png" "$folder/kelo-nonogram.png"
        rm -f "$out/$name.zip"
        (cd "$out" && zip -qr -X "$name.zip" "$name")
        archive="$out/$name.zip"
    fi
    echo "$archive: $(du -h "$archive" | cut -f1) packed, $(du -sh "$folder" | cut -f1) unpacked"
done
