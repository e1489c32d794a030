#!/usr/bin/env bash
# Builds the release a player downloads: artifacts/Orbelith-<version>-linux-x64.tar.gz, a self-contained,
# ReadyToRun publish of the game (no .NET needed on the player's machine) with its content, the launcher
# "orbelith", a freedesktop .desktop entry, the icon, a README for players and the licences of what it ships.
# The version and version code are the release application record's (content/AppsData.json, IsDebug false).
#   ./package.sh              the Linux x64 archive
#   ./package.sh --windows    also artifacts/Orbelith-<version>-win-x64.zip (./test.sh runs it under Wine)
set -euo pipefail
cd "$(dirname "$0")"
. scripts/apt-install.sh

windows=0
for arg in "$@"; do
  case "$arg" in
    --windows) windows=1 ;;
    -h|--help) sed -n '2,7p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "package.sh: unknown option $arg (try --help)" >&2; exit 2 ;;
  esac
done

if ! command -v dotnet >/dev/null 2>&1; then
  echo "package.sh: the .NET 10 SDK (dotnet) is not on PATH; install it first" >&2
  exit 1
fi
need=()
command -v tar >/dev/null 2>&1 || need+=(tar)
command -v gzip >/dev/null 2>&1 || need+=(gzip)
[ "$windows" = "1" ] && ! command -v zip >/dev/null 2>&1 && need+=(zip)
if [ ${#need[@]} -gt 0 ]; then
  installed=0
  apt_install package.sh "${need[@]}" || installed=$?
  case $installed in
    0) ;;
    1) echo "package.sh: could not install ${need[*]}" >&2; exit 1 ;;
    *) echo "package.sh: ${need[*]} missing; install them (as root: apt-get install ${need[*]})" >&2; exit 1 ;;
  esac
fi

say() { printf 'package.sh: %s\n' "$*"; }

# The release record decides the name; release-info says on stderr when it falls back.
info=$(dotnet run --project app -c Release -v quiet -- release-info | tail -n 1)
read -r version code <<<"$info"
if ! [[ "$version" =~ ^[0-9]+(\.[0-9]+){1,3}$ && "$code" =~ ^[0-9]+$ ]]; then
  echo "package.sh: release-info gave '$info', not a version and a code" >&2
  exit 1
fi
say "version $version (code $code)"

packages=$(dotnet nuget locals global-packages --list | sed -n 's/^global-packages: *//p')
packages="${packages%/}"

# Licence texts of every package in the publish, and one list naming each with its licence and its holder.
# A package whose NuGet package carries no licence text gets the one licenses/packages.txt names; a shipped
# package with neither stops the release, so the archive never goes out with a licence missing.
collect_licences() {
  local deps="$1" out="$2"
  mkdir -p "$out"
  cp LICENSE "$out/Orbelith-LICENSE.txt"
  cp content/fonts/LICENSE-DejaVu.txt "$out/"
  {
    echo "Orbelith $version ships these components; their licence texts are beside this file."
    echo
    echo "Orbelith itself: MIT, Orbelith-LICENSE.txt"
    echo "DejaVu fonts (content/fonts): Bitstream Vera / DejaVu licence, LICENSE-DejaVu.txt"
  } > "$out/NOTICES.txt"
  # deps.json lists each library as "Name/Version": { "type": "package" | "runtimepack", ... }.
  awk '/"libraries": \{/ {on=1; next} on && /^    "[^"]+\/[^"]+": \{/ {gsub(/[" :{]/, ""); lib=$0; next}
       on && lib != "" && /"type": "(package|runtimepack)"/ {print lib; lib=""}' "$deps" |
  while IFS=/ read -r name ver; do
    name="${name#runtimepack.}"
    local dir="$packages/${name,,}/$ver"
    local nuspec
    nuspec=$(ls "$dir"/*.nuspec 2>/dev/null | head -n 1 || true)
    local licence="" url="" holder=""
    if [ -n "$nuspec" ]; then
      licence=$(sed -n 's:.*<license type="expression">\([^<]*\)</license>.*:\1:p' "$nuspec" | head -n 1)
      grep -q '<license type="file">' "$nuspec" && licence="licence file"
      url=$(sed -n 's:.*<projectUrl>\([^<]*\)</projectUrl>.*:\1:p' "$nuspec" | head -n 1)
      holder=$(sed -n 's:.*<copyright>\([^<]*\)</copyright>.*:\1:p' "$nuspec" | head -n 1)
      [ -n "$holder" ] || holder=$(sed -n 's:.*<authors>\([^<]*\)</authors>.*:\1:p' "$nuspec" | head -n 1)
    fi
    local texts=() has_licence=0
    for f in "$dir"/LICENSE* "$dir"/License* "$dir"/license* "$dir"/THIRD-PARTY-NOTICES*; do
      [ -f "$f" ] || continue
      cp "$f" "$out/$name-$(basename "$f")"
      texts+=("$name-$(basename "$f")")
      case "$(basename "$f")" in THIRD-PARTY-NOTICES*) ;; *) has_licence=1 ;; esac
    done
    if [ "$has_licence" = "0" ]; then
      local given
      given=$(awk -v n="$name" '$1 == n {print $2}' licenses/packages.txt)
      if [ -z "$given" ] || [ ! -f "licenses/$given" ]; then
        echo "package.sh: $name $ver ships no licence text and licenses/packages.txt names none; add its licence there" >&2
        exit 1
      fi
      cp "licenses/$given" "$out/$name-LICENSE.txt"
      texts+=("$name-LICENSE.txt")
    fi
    echo "$name $ver: ${licence:-see its licence text}${holder:+, $holder}, ${texts[*]}${url:+ ($url)}" >> "$out/NOTICES.txt"
  done
}

# publish RID FOLDER: self-contained and ReadyToRun, built afresh in a build folder of its own (one per system,
# so the two can build side by side), so a release never picks up what an earlier build with other publish
# settings left in obj/. Trimming stays off: the save-file readers, MonoGame and the template copier reach types
# by reflection that the trimmer cannot see. The ReadyToRun code is one composite image of the program and the
# runtime's libraries: compiled apart, every generic of the libraries over the game's own types (its lists,
# dictionaries and JSON contracts) is left to the JIT, some 700 methods before the first picture. It is compiled
# for x86-64-v3 (AVX2, FMA, BMI2: every x64 desktop processor of the last ten years): for the plain x86-64
# baseline, each method whose code depends on the vector instructions (the physics' and the renderer's maths,
# the runtime's text searches) is thrown away on a machine that has them and compiled again by the JIT on the
# main thread, some 70 of them between a click on the logo and the first frame of "Main". On an older processor
# the runtime leaves the whole image aside and the JIT compiles everything: slower to start, the same game.
publish() {
  local root="$(pwd)/artifacts/package-build-$1"
  rm -rf "$root"
  ORBELITH_BUILD_ROOT="$root" dotnet publish app -c Release -r "$1" --self-contained true -nologo -v quiet \
    -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -p:Version="$version" \
    -p:PublishReadyToRunCrossgen2ExtraArgs=--instruction-set:x86-64-v3 -o "$2"
  local status=$?
  rm -rf "$root"
  return $status
}

mkdir -p artifacts
stage_root="artifacts/package"
rm -rf "$stage_root"

name="Orbelith-$version-linux-x64"
stage="$stage_root/$name"
wname="Orbelith-$version-win-x64"
wstage="$stage_root/$wname"
if [ "$windows" = "1" ]; then
  say "publishing linux-x64 and win-x64 side by side (self-contained, ReadyToRun)"
  publish win-x64 "$wstage" > "$stage_root.win-x64.log" 2>&1 &
  windows_publish=$!
else
  say "publishing linux-x64 (self-contained, ReadyToRun)"
fi
publish linux-x64 "$stage/lib"
cp packaging/orbelith "$stage/orbelith"
chmod +x "$stage/orbelith" "$stage/lib/Orbelith"
cp packaging/orbelith.desktop "$stage/orbelith.desktop"
cp content/icon.png "$stage/orbelith.png"
sed "s/@VERSION@/$version/" packaging/README.txt > "$stage/README.txt"
collect_licences "$stage/lib/Orbelith.deps.json" "$stage/licenses"
archive="artifacts/$name.tar.gz"
tar -C "$stage_root" --owner=0 --group=0 --numeric-owner -czf "$archive" "$name"
say "wrote $archive ($(du -h "$archive" | cut -f1), unpacked $(du -sh "$stage" | cut -f1))"

if [ "$windows" = "1" ]; then
  if ! wait "$windows_publish"; then
    cat "$stage_root.win-x64.log" >&2
    echo "package.sh: the win-x64 publish failed" >&2
    exit 1
  fi
  rm -f "$stage_root.win-x64.log"
  # Players open it in Notepad: Windows line ends.
  sed -e "s/@VERSION@/$version/" -e 's/$/\r/' packaging/README-windows.txt > "$wstage/README.txt"
  collect_licences "$wstage/Orbelith.deps.json" "$wstage/licenses"
  rm -f "artifacts/$wname.zip"
  (cd "$stage_root" && zip -qr "../$wname.zip" "$wname")
  say "wrote artifacts/$wname.zip ($(du -h "artifacts/$wname.zip" | cut -f1), unpacked $(du -sh "$wstage" | cut -f1))"
fi
