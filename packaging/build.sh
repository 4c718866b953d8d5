#!/usr/bin/env bash
# Makes what a Linux desktop installs, from a clean checkout, into OUT (default artifacts/package):
#   tabletop-pal-VERSION-linux-x64/      the self-contained native build, TabletopPal at its top
#   tabletop-pal-VERSION-linux-x64.tar.gz
#   tabletop-pal_VERSION_amd64.deb       installs it under /usr/lib/tabletop-pal with a launcher,
#                                        menu entry, icons and AppStream metadata
# Needs the .NET SDK, clang, zlib's headers and dpkg-dev (.ci/run installs them).
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/.." && pwd)
out=${1:-$root/artifacts/package}
mkdir -p "$out"
out=$(cd "$out" && pwd)

package=tabletop-pal
version=$(dotnet msbuild "$root/src/TabletopPal/TabletopPal.csproj" -nologo -getProperty:Version)
[[ $version =~ ^[0-9]+(\.[0-9]+)*$ ]] || { echo "build.sh: unexpected version '$version'" >&2; exit 1; }
# Dates in the package come from the last commit, so the same commit packs the same files.
epoch=$(git -C "$root" log -1 --format=%ct 2>/dev/null || date +%s)
export SOURCE_DATE_EPOCH=$epoch
date_rfc=$(date -u -d "@$epoch" -R)
date_iso=$(date -u -d "@$epoch" +%Y-%m-%d)

echo "== native build ($version)"
app="$out/$package-$version-linux-x64"
rm -rf "$app"
"$here/publish.sh" "$app" >/dev/null
# Loaded only for text inside SVG art, which the app's art has none of.
rm -f "$app/libHarfBuzzSharp.so"
chmod 0644 "$app"/*.so
find "$app" -type d -exec chmod 0755 {} +
find "$app" -type f ! -name TabletopPal ! -name '*.so' -exec chmod 0644 {} +
strip --strip-unneeded "$app"/*.so

echo "== tar.gz"
tar --sort=name --mtime="@$epoch" --owner=0 --group=0 --numeric-owner \
    -C "$out" -czf "$app.tar.gz" "$(basename "$app")"

echo "== icons"
icons="$out/icons"
rm -rf "$icons"
dotnet run --project "$root/tools/IconRender/IconRender.csproj" -c Release -- \
    "$root/src/App/content/art/icon/tabletop-pal.svg" "$icons" 48 64 128 256 512 >/dev/null

echo "== deb"
stage="$out/deb"
rm -rf "$stage"
lib="$stage/usr/lib/$package"
share="$stage/usr/share"
mkdir -p "$lib" "$stage/usr/bin" "$share/applications" "$share/metainfo" "$share/doc/$package" "$share/man/man1" "$share/lintian/overrides" "$stage/DEBIAN"
cp -a "$app/." "$lib/"
ln -s "../lib/$package/TabletopPal" "$stage/usr/bin/$package"
install -m 0644 "$here/$package.desktop" "$share/applications/$package.desktop"
sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$date_iso/g" "$here/$package.metainfo.xml" \
    >"$share/metainfo/example.tabletop_pal.TabletopPal.metainfo.xml"
install -D -m 0644 "$root/src/App/content/art/icon/tabletop-pal.svg" "$share/icons/hicolor/scalable/apps/$package.svg"
for size in 48 64 128 256 512; do
    install -D -m 0644 "$icons/${size}x${size}.png" "$share/icons/hicolor/${size}x${size}/apps/$package.png"
done
install -m 0644 "$here/copyright" "$share/doc/$package/copyright"
sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$date_rfc/g" "$here/changelog" | gzip -9n >"$share/doc/$package/changelog.gz"
sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$date_iso/g" "$here/$package.1" | gzip -9n >"$share/man/man1/$package.1.gz"
chmod 0644 "$share/doc/$package/changelog.gz" "$share/man/man1/$package.1.gz"
install -m 0644 "$here/lintian-overrides" "$share/lintian/overrides/$package"

# Libraries the build links against, as dpkg-shlibdeps finds them, and those SDL, .NET and Skia
# open while running: the X11 window, GL, fontconfig, ICU for the system language, OpenSSL for hashing.
shlibs=$(scratch=$(mktemp -d) && mkdir "$scratch/debian" &&
    printf 'Source: %s\n\nPackage: %s\nArchitecture: amd64\n' "$package" "$package" >"$scratch/debian/control" &&
    cd "$scratch" && dpkg-shlibdeps -O --ignore-missing-info -e"$lib/TabletopPal" -e"$lib/libSkiaSharp.so" -e"$lib/libSDL3.so" 2>/dev/null |
    sed -n 's/^shlibs:Depends=//p'; rm -rf "$scratch")
[ -n "$shlibs" ] || { echo "build.sh: dpkg-shlibdeps found no libraries" >&2; exit 1; }
icu=$(dpkg -S "$(readlink -f /usr/lib/x86_64-linux-gnu/libicuuc.so.[0-9]* | head -n 1)" 2>/dev/null | cut -d: -f1 || true)
depends=$shlibs
for opened in libx11-6 libxext6 libxrandr2 libxcursor1 libxi6 libxfixes3 libxss1 libgl1 libgl1-mesa-dri libegl1 libfontconfig1 libssl3 $icu; do
    [[ ", $depends," == *", $opened "* || ", $depends," == *", $opened,"* ]] || depends="$depends, $opened"
done
installed_kb=$(du -sk --exclude=DEBIAN "$stage" | cut -f1)
sed -e "s/@VERSION@/$version/g" -e "s/@DEPENDS@/$depends/" -e "s/@SIZE@/$installed_kb/" \
    "$here/control" >"$stage/DEBIAN/control"
(cd "$stage" && find usr -type f -printf '%P\n' | sort | sed 's|^|usr/|' | xargs md5sum) >"$stage/DEBIAN/md5sums"
chmod 0644 "$stage/DEBIAN/control" "$stage/DEBIAN/md5sums"
find "$stage" -exec touch -h -d "@$epoch" {} +
deb="$out/${package}_${version}_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$stage" "$deb" >/dev/null

echo "== made"
ls -l "$app.tar.gz" "$deb" | awk '{ printf "%10d  %s\n", $5, $9 }'
echo "installed size: $installed_kb KiB"
