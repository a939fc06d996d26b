#!/usr/bin/env bash
# Publishes the game as players get it: a self-contained build (no .NET needed on their machine), compiled ahead of
# time (ReadyToRun), with its content and fonts beside the program, for Linux x64 and Windows x64.
#
#   ./publish.sh [OUT] [RID...]      OUT defaults to ./publish, the RIDs to linux-x64 win-x64
#
# Each build lands in OUT/Isles-RID. A Linux build also gets the game's icon (isles.png), a desktop entry
# (Isles.desktop) and install-desktop-entry.sh, which puts the two where the desktop's menus look for them.
set -euo pipefail
cd "$(dirname "$0")"
out=$(realpath -m "${1:-publish}")
shift || true
rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64)

for rid in "${rids[@]}"; do
  dir="$out/Isles-$rid"
  echo "Publishing $rid into $dir"
  rm -rf "$dir"
  # One composite ahead-of-time image of the runtime and the game: the code the game instantiates over its own types
  # (lists of its structs, spans of its vertices) is compiled in too, which a separate image per assembly cannot hold.
  # It is compiled for the x86-64 of the last decade (AVX2), so the vector code needs no JIT either; on an older
  # processor the runtime turns the image down and compiles as it runs, slower to start but the same game.
  dotnet publish src/Isles.Desktop -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true \
    -p:PublishReadyToRunCrossgen2ExtraArgs=--instruction-set:x86-64-v3 -p:PublishDocumentationFiles=false -o "$dir" </dev/null
  if [ ! -f "$dir/content/fonts/Nunito-Bold.ttf" ] || [ ! -f "$dir/content/Configs/LevelSets.json" ]; then
    echo "the build in $dir lacks its content" >&2
    exit 1
  fi
  case "$rid" in
    linux-*)
      dotnet run --project tools/Isles.LevelTool -c Release -- icon "$dir/isles.png" 256 </dev/null
      cat >"$dir/Isles.desktop" <<'ENTRY'
[Desktop Entry]
Type=Application
Name=Isles
Comment=Conquer every island
Exec=Isles
Icon=isles
Terminal=false
Categories=Game;StrategyGame;
ENTRY
      cat >"$dir/install-desktop-entry.sh" <<'INSTALL'
#!/usr/bin/env bash
# Adds Isles to the desktop's menus for this user, pointing at the program in this folder.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/isles.png" "$icons/isles.png"
sed "s|^Exec=.*|Exec=\"$here/Isles\"|" "$here/Isles.desktop" >"$apps/Isles.desktop"
echo "Isles is in the menus now ($apps/Isles.desktop)."
INSTALL
      chmod +x "$dir/install-desktop-entry.sh" "$dir/Isles"
      ;;
  esac
done
