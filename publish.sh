#!/usr/bin/env bash
# Publishes the game as players get it: a self-contained build (no .NET needed on their machine), trimmed to the code
# the game uses and compiled ahead of time (ReadyToRun), with its content and fonts beside the program, for Linux x64
# and Windows x64, and packs each build for players.
#
#   ./publish.sh [OUT] [RID...]      OUT defaults to ./publish, the RIDs to linux-x64 win-x64
#
# Each build lands in OUT/Isles-RID, with beside it Isles-VERSION-RID.tar.gz and a Debian package
# (isles_DEBVERSION_ARCH.deb) for Linux, Isles-VERSION-RID.zip for Windows. VERSION comes from the repository's
# release tags (see the README); the packages' dates are the commit's, so one commit packs to the same bytes in any
# folder on any machine. Needs the .NET 10 SDK, tar and gzip, zip for Windows, dpkg-deb for the Debian package.
set -euo pipefail
cd "$(dirname "$0")"
out=$(realpath -m "${1:-publish}")
shift || true
rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64)

for rid in "${rids[@]}"; do
  # A RID names folders and files: only the form the SDK knows (os-arch), never a path.
  if ! [[ "$rid" =~ ^(linux|win)-(x64|arm64)$ ]]; then
    echo "publish.sh: '$rid' is not a build this script makes (linux-x64, linux-arm64, win-x64, win-arm64)" >&2
    exit 2
  fi
done
for tool in tar gzip; do command -v "$tool" >/dev/null || { echo "publish.sh: $tool is missing" >&2; exit 1; }; done
if printf '%s\n' "${rids[@]}" | grep -q '^win-'; then command -v zip >/dev/null || { echo "publish.sh: zip is missing (apt-get install zip)" >&2; exit 1; }; fi
if printf '%s\n' "${rids[@]}" | grep -q '^linux-'; then command -v dpkg-deb >/dev/null || { echo "publish.sh: dpkg-deb is missing (apt-get install dpkg)" >&2; exit 1; }; fi

version=$(dotnet msbuild src/Isles.Desktop -restore -nologo -t:MinVer -getProperty:MinVerVersion </dev/null)
if ! [[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.]+)?$ ]]; then
  echo "publish.sh: the build's version '$version' is not MAJOR.MINOR.PATCH[-PRERELEASE]" >&2
  exit 1
fi
# Debian orders a pre-release before its release when it follows a tilde.
debversion=${version/-/\~}
# The packages' timestamps: the commit's time (zip can hold nothing before 1980).
epoch=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || echo 315532800)}
[ "$epoch" -lt 315532800 ] && epoch=315532800
export SOURCE_DATE_EPOCH=$epoch
echo "Isles $version"

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"
icons="$work/icons"
dotnet run --project tools/Isles.LevelTool -c Release -- icon-theme "$icons" </dev/null

# Every file of a tree gets the commit's time and plain permissions (executables keep theirs).
settle() {
  find "$1" -type d -exec chmod 0755 {} +
  find "$1" -type f -perm /111 -exec chmod 0755 {} +
  find "$1" -type f ! -perm /111 -exec chmod 0644 {} +
  find "$1" -exec touch -h -d "@$epoch" {} +
}

# The Debian package of a Linux build: the program under /usr/lib/isles, the isles command in /usr/games, the menu
# entry, the icon at every size of the icon theme, the AppStream metadata and the copyright file. Installed, the game
# writes only into the player's data folder ($XDG_DATA_HOME/Isles), never beside itself.
debian_package() {
  local rid=$1 dir=$2 arch root size
  case "$rid" in linux-x64) arch=amd64 ;; linux-arm64) arch=arm64 ;; esac
  root="$work/deb-$rid"
  rm -rf "$root"
  mkdir -p "$root/DEBIAN" "$root/usr/lib" "$root/usr/games" "$root/usr/share/applications" "$root/usr/share/metainfo" \
    "$root/usr/share/doc/isles" "$root/usr/share/icons"
  cp -a "$dir" "$root/usr/lib/isles"
  # The folder build's own menu scripts and icon have no place in an installed game.
  rm -f "$root/usr/lib/isles/"{install-desktop-entry.sh,uninstall-desktop-entry.sh,Isles.desktop,isles.png}
  ln -s ../lib/isles/Isles "$root/usr/games/isles"
  cp packaging/debian/com.isles.game.desktop "$root/usr/share/applications/"
  sed -e "s|@VERSION@|$debversion|" -e "s|@DATE@|$(date -u -d "@$epoch" +%Y-%m-%d)|" \
    packaging/debian/com.isles.game.metainfo.xml >"$root/usr/share/metainfo/com.isles.game.metainfo.xml"
  cp -r "$icons" "$root/usr/share/icons/hicolor"
  cp packaging/debian/copyright "$root/usr/share/doc/isles/copyright"
  size=$(du -sk --apparent-size "$root/usr" | cut -f1)
  cat >"$root/DEBIAN/control" <<CONTROL
Package: isles
Version: $debversion
Architecture: $arch
Maintainer: The Isles developers <developers@isles.invalid>
Installed-Size: $size
Depends: libc6, libgcc-s1, libstdc++6, libgl1, libx11-6, libxcursor1, libxext6, libxi6, libxinerama1, libxrandr2
Recommends: libpulse0 | libasound2t64 | libasound2
Section: games
Priority: optional
Description: island-conquest strategy game
 Islands on a sea map hold warriors: send yours along the roads to take the
 enemy's islands, and win the level by holding them all. More than fifty
 level sets, each proven winnable, in English and Russian.
CONTROL
  settle "$root"
  dpkg-deb --root-owner-group -Zxz --build "$root" "$out/isles_${debversion}_$arch.deb" >/dev/null
}

for rid in "${rids[@]}"; do
  dir="$out/Isles-$rid"
  echo "Publishing $rid into $dir"
  rm -rf "$dir"
  # One composite ahead-of-time image of the trimmed runtime and the game: the code the game instantiates over its own
  # types (lists of its structs, spans of its vertices) is compiled in too, which a separate image per assembly cannot
  # hold. On x64 it is compiled for the processors of the last decade (AVX2), so the vector code needs no JIT either;
  # on an older processor the runtime turns the image down and compiles as it runs, slower to start but the same game.
  isa=()
  [[ "$rid" == *-x64 ]] && isa=(-p:PublishReadyToRunCrossgen2ExtraArgs=--instruction-set:x86-64-v3)
  # ContinuousIntegrationBuild: the source paths in the assemblies and their symbols are the repository's (/_/src/...),
  # not this machine's, so the bytes are the same from any folder and no player's crash stack shows a build path.
  dotnet publish src/Isles.Desktop -c Release -r "$rid" --self-contained -p:PublishTrimmed=true \
    -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true "${isa[@]}" \
    -p:PublishDocumentationFiles=false -p:ContinuousIntegrationBuild=true -o "$dir" </dev/null
  if [ ! -f "$dir/content/fonts/Nunito-Bold.ttf" ] || [ ! -f "$dir/content/Configs/LevelSets.json" ] || [ ! -f "$dir/THIRD-PARTY-NOTICES.txt" ]; then
    echo "the build in $dir lacks its content or its notices" >&2
    exit 1
  fi
  # The notices are read, not run, whatever mode the runtime's package gave them.
  chmod 0644 "$dir/LICENSE" "$dir"/*.txt
  name="Isles-$version-$rid"
  case "$rid" in
    linux-*)
      cp "$icons/256x256/apps/isles.png" "$dir/isles.png"
      cp packaging/linux/Isles.desktop packaging/linux/install-desktop-entry.sh packaging/linux/uninstall-desktop-entry.sh "$dir/"
      chmod +x "$dir/Isles" "$dir/install-desktop-entry.sh" "$dir/uninstall-desktop-entry.sh"
      settle "$dir"
      tar --sort=name --mtime="@$epoch" --owner=0 --group=0 --numeric-owner --format=gnu \
        --transform "s|^Isles-$rid|$name|" -C "$out" -cf - "Isles-$rid" | gzip -9 -n >"$out/$name.tar.gz"
      debian_package "$rid" "$dir"
      ;;
    win-*)
      settle "$dir"
      rm -rf "${work:?}/$name" "$out/$name.zip"
      cp -a "$dir" "$work/$name"
      (cd "$work" && find "$name" -print | LC_ALL=C sort | TZ=UTC zip -q -X -9 "$out/$name.zip" -@)
      ;;
  esac
done
