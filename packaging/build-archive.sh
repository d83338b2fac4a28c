#!/usr/bin/env bash
# Builds the player's archive: the game published for linux-x64 as a self-contained folder (content
# included, no .NET needed to run it) with its desktop entry and icon, packed as
# OUT/zorvat-VERSION-linux-x64.tar.gz (OUT: the first argument, default dist/).
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
out="$(mkdir -p "${1:-$repo/dist}" && cd "${1:-$repo/dist}" && pwd)"
version="$(dotnet msbuild "$repo/src/Zorvat.Desktop" -getProperty:Version)"
name="zorvat-$version-linux-x64"
stage="$(mktemp -d)"
trap 'rm -rf "$stage"' EXIT

dotnet publish "$repo/src/Zorvat.Desktop" -c Release -r linux-x64 --self-contained -p:DebugType=none -o "$stage/$name" >/dev/null
install -m 0644 "$repo/packaging/zorvat.desktop" "$repo/packaging/zorvat.svg" "$stage/$name/"
install -m 0755 "$repo/packaging/install-desktop-entry.sh" "$stage/$name/"
if command -v desktop-file-validate >/dev/null; then
  desktop-file-validate "$stage/$name/zorvat.desktop"
fi

tar -C "$stage" -czf "$out/$name.tar.gz" "$name"
echo "$out/$name.tar.gz"
