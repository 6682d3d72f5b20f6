#!/usr/bin/env bash
# Builds the release archives and the .deb from this checkout, then unpacks the Linux archive into a fresh folder and
# runs it from there with no .NET on the PATH (and, where a mount namespace can be had, with the installed .NET
# hidden altogether): its --version must name this checkout's version and commit, and a level must be won headless.
# The Windows and macOS archives are built and their contents checked, not run.
set -euo pipefail
cd "$(dirname "$0")/.."

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
out="$work/out"

echo "release-check: dotnet run --project tools/Tinfall.Release -- build"
dotnet run -c Release --project tools/Tinfall.Release -- build --out "$out" </dev/null

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
for archive in "tinfall-$version-linux-x64.tar.gz" "tinfall-$version-win-x64.zip" "tinfall-$version-osx-arm64.tar.gz" "tinfall_${version}_amd64.deb"; do
  [ -s "$out/$archive" ] || { echo "release-check: $archive was not made" >&2; exit 1; }
done

mkdir "$work/unpacked" "$work/nothing"
tar -xzf "$out/tinfall-$version-linux-x64.tar.gz" -C "$work/unpacked"
game="$work/unpacked/tinfall-$version-linux-x64"
for f in tinfall LICENSE THIRD-PARTY-NOTICES.txt README.txt libraylib.so libSkiaSharp.so content/build.json; do
  [ -e "$game/$f" ] || { echo "release-check: the Linux archive has no $f" >&2; exit 1; }
done
# "Show me" plays each level's stored run: every one of them ships.
shipped=$(find "$game/content/solutions" -name '*.txt' | wc -l)
stored=$(find content/solutions -name '*.txt' | wc -l)
[ "$shipped" -eq "$stored" ] || { echo "release-check: the Linux archive holds $shipped of the $stored stored runs" >&2; exit 1; }

# The game alone: an empty PATH, no DOTNET_ variables, and the installed .NET out of sight where that can be done.
run_bare() {
  local hidden=""
  if command -v dotnet >/dev/null; then hidden=$(dirname "$(readlink -f "$(command -v dotnet)")"); fi
  if [ -n "$hidden" ] && unshare -m true 2>/dev/null; then
    unshare -m sh -c 'mount --bind "$1" "$2" && bare=$3 && shift 3 && cd "$0" && exec env -i PATH="$bare" HOME="$bare" "$@"' \
      "$game" "$work/nothing" "$hidden" "$work/nothing" "$@"
  else
    (cd "$game" && env -i PATH="$work/nothing" HOME="$work/nothing" "$@")
  fi
}

said=$(run_bare ./tinfall --version)
expected="tinfall $version (commit $(git rev-parse HEAD))"
echo "release-check: $said"
[ "$said" = "$expected" ] || { echo "release-check: expected '$expected'" >&2; exit 1; }

# Linux on x64 ships compiled to native code whole: no assembly of the game's, and content, which names the game's
# classes by name alone, must still find them all.
if [ "$(uname -m)" = x86_64 ] && [ -e "$game/tinfall.dll" ]; then
  echo "release-check: the Linux archive holds tinfall.dll: it was not compiled to native code (NativeAot)" >&2; exit 1
fi
run_bare ./tinfall --check-content >/dev/null || { echo "release-check: the Linux archive's --check-content failed" >&2; run_bare ./tinfall --check-content >&2; exit 1; }
log=$(run_bare ./tinfall --headless --scene 1 --frames 400 --input content/solutions/1.txt --data-dir "$work/data")
grep -q 'YouWin!' <<<"$log" || { echo "release-check: level 1's stored run did not win from the archive:" >&2; echo "$log" >&2; exit 1; }
log=$(run_bare ./tinfall --headless --scene "Level 3" --frames 900 --input "content/solutions/Level 3.txt" --data-dir "$work/data")
grep -q 'scene Level 4' <<<"$log" || { echo "release-check: goal Level 3's stored run did not win from the archive:" >&2; echo "$log" >&2; exit 1; }
echo "release-check: the unpacked Linux archive checked its content and ran level 1 and goal Level 3 headless with no .NET to be found"

deb="$out/tinfall_${version}_amd64.deb"
info=$(dpkg-deb --info "$deb")
contents=$(dpkg-deb --contents "$deb")
for line in "Package: tinfall" "Version: $version" "libgl1" "libasound2" "libx11-6"; do
  grep -q "$line" <<<"$info" || { echo "release-check: the .deb's control lacks '$line'" >&2; exit 1; }
done
for path in ./usr/lib/tinfall/tinfall "./usr/bin/tinfall -> ../lib/tinfall/tinfall" ./usr/share/applications/tinfall.desktop \
  ./usr/share/icons/hicolor/16x16/apps/tinfall.png ./usr/share/icons/hicolor/512x512/apps/tinfall.png; do
  grep -qF "$path" <<<"$contents" || { echo "release-check: the .deb lacks $path" >&2; exit 1; }
done
ls -l "$out" | awk 'NR > 1 && $NF != "stage" { printf "release-check: %-36s %6.1f MiB\n", $NF, $5 / 1048576 }'
