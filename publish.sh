#!/usr/bin/env bash
# The builds a player downloads: the game with its own .NET runtime and native libraries (nothing to install but
# what the window needs from the system), one archive for each system; and the room server for a Linux host.
#
#   ./publish.sh [OUT]          # OUT: artifacts/publish by default
#   RIDS="linux-x64" ./publish.sh OUT     # only the systems named (of linux-x64 win-x64 osx-x64 osx-arm64)
#
# OUT/oware-RID/ is the game's folder and OUT/oware-RID.tar.gz (.zip for Windows) the same as one archive;
# OUT/oware-room-server-linux-x64/ and its .tar.gz the room server's.
set -euo pipefail
cd "$(dirname "$0")"
out="$(mkdir -p "${1:-artifacts/publish}" && cd "${1:-artifacts/publish}" && pwd)"
read -r -a rids <<< "${RIDS:-linux-x64 win-x64 osx-x64 osx-arm64}"

publish() { # project rid folder
  rm -rf "${out:?}/$3"
  # No debug symbols: a player has no use for them and they are a fifth of the size.
  dotnet publish "$1" -c Release -r "$2" --self-contained -p:DebugType=none -p:PublishDocumentationFile=false -p:PublishReferencesDocumentationFiles=false -o "$out/$3" -v q -nologo
  rm -f "$out/$3.tar.gz" "$out/$3.zip"
  case "$2" in
    win-*) (cd "$out" && zip -qr "$3.zip" "$3") ;;
    *) tar -czf "$out/$3.tar.gz" -C "$out" "$3" ;;   # a tar keeps the start file's execute bit
  esac
  echo "$3: $(du -sh "$out/$3" | cut -f1) unpacked, $(du -h "$out/$3".* | cut -f1) packed"
}

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64|win-x64|osx-x64|osx-arm64) publish src/Oware.Desktop "$rid" "oware-$rid" ;;
    *) echo "publish.sh: no build for '$rid' (linux-x64, win-x64, osx-x64 or osx-arm64)" >&2; exit 2 ;;
  esac
done
case " ${rids[*]} " in
  *" linux-x64 "*) publish src/RoomService.Server linux-x64 oware-room-server-linux-x64 ;;
esac
