#!/usr/bin/env bash
# Makes the release archives a player downloads: self-contained builds that carry the .NET runtime and the
# window library (raylib), with the runtime trimmed to what the game reaches.
#
#   tools/package.sh                      every platform: linux-x64 win-x64 osx-x64 osx-arm64
#   tools/package.sh linux-x64            only the platforms named
#   tools/package.sh --out DIR linux-x64  archives into DIR (default: artifacts/packages)
#
# The version comes from Directory.Build.props; a tag v1.2.3 on the checked-out commit, or CURBSIDE_VERSION,
# overrides it. Archives are named curbside-motors-VERSION-PLATFORM (.tar.gz for Linux and macOS, .zip for
# Windows). Building happens under artifacts/package-build (or CURBSIDE_PACKAGE_WORK), never in the source
# folders' bin and obj.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$root/artifacts/packages"
rids=()
while [ $# -gt 0 ]; do
    case "$1" in
        --out) [ $# -ge 2 ] || { echo "package: --out needs a folder" >&2; exit 2; }; out="$2"; shift 2 ;;
        --out=*) out="${1#--out=}"; shift ;;
        -h|--help) sed -n '2,11p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        linux-x64|win-x64|osx-x64|osx-arm64) rids+=("$1"); shift ;;
        *) echo "package: unknown platform or option '$1' (platforms: linux-x64 win-x64 osx-x64 osx-arm64)" >&2; exit 2 ;;
    esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
mkdir -p "$out"
out="$(cd "$out" && pwd)"
work="${CURBSIDE_PACKAGE_WORK:-$root/artifacts/package-build}"
started=$SECONDS

version_args=()
version="${CURBSIDE_VERSION:-}"
if [ -z "$version" ]; then
    tag="$(git -C "$root" describe --tags --exact-match --match 'v[0-9]*' HEAD 2>/dev/null || true)"
    version="${tag#v}"
fi
if [ -n "$version" ]; then
    [[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+([-.+][0-9A-Za-z.-]+)?$ ]] || { echo "package: '$version' is not a version like 1.2.3" >&2; exit 2; }
    version_args=("-p:Version=$version")
else
    version="$(dotnet msbuild "$root/src/Curbside/Curbside.csproj" -getProperty:Version)"
fi
version="${version%%+*}"
echo "package: Curbside Motors $version for ${rids[*]}"

# The icon is drawn by the game's own code; the tool writes it in every size and format the packages need.
rm -rf "$work/icons"
# Builds here start their own compiler and build nodes (--disable-build-servers): shared ones, busy with other
# builds running beside this one (a test run builds and tests several projects at once), have left a publish
# hanging or failing.
dotnet run -c Release --project "$root/tools/IconExport" --disable-build-servers --artifacts-path "$work/tool" -- "$work/icons" >/dev/null

# Files named in the archives' notes carry the version and, for macOS, the architecture.
fill() { sed -e "s|@VERSION@|$version|g" -e "s|@ARCH@|${2:-}|g" -e "s|@ARCH_NAME@|${3:-}|g" "$1"; }

archive_tar() { # folder-to-pack archive-path
    local parent name
    parent="$(dirname "$1")"
    name="$(basename "$1")"
    if tar --version 2>/dev/null | grep -q GNU; then
        # Sorted names and one owner and time make the same inputs give the same archive.
        tar -C "$parent" --sort=name --owner=0 --group=0 --numeric-owner --mtime='@0' -cf - "$name" | gzip -9n > "$2"
    else
        tar -C "$parent" -cf - "$name" | gzip -9n > "$2"
    fi
}

archive_zip() { # folder-to-pack archive-path
    rm -f "$2"
    (cd "$(dirname "$1")" && find "$(basename "$1")" -print | LC_ALL=C sort | zip -9 -X -q "$2" -@)
}

# Mach-O cpu types: what the Info.plist names must be what the binary is built for.
macho_arch() {
    case "$(od -An -t x1 -j 4 -N 4 "$1" | tr -d ' \n')" in
        07000001) echo x86_64 ;;
        0c000001) echo arm64 ;;
        *) echo unknown ;;
    esac
}

for rid in "${rids[@]}"; do
    name="curbside-motors-$version-$rid"
    stage="$work/$rid"
    rm -rf "$stage"
    mkdir -p "$stage"
    icon_args=()
    [ "$rid" = win-x64 ] && icon_args=("-p:GameIconFile=$work/icons/curbside-motors.ico")
    echo "package: publishing $rid"
    dotnet publish "$root/src/Curbside/Curbside.csproj" -c Release -r "$rid" --self-contained --disable-build-servers \
        -p:TrimRuntime=true "${version_args[@]}" "${icon_args[@]}" \
        --artifacts-path "$work/build" -o "$stage/publish" -v:q -nologo >"$stage/publish.log" 2>&1 \
        || { cat "$stage/publish.log" >&2; echo "package: publishing $rid failed" >&2; exit 1; }
    # The API docs are for developers; debug symbols stay, so a fault report's stack names files and lines.
    find "$stage/publish" -maxdepth 1 -name '*.xml' -delete

    case "$rid" in
        linux-*)
            dir="$stage/$name"
            mv "$stage/publish" "$dir"
            cp "$root/packaging/linux/curbside-motors.desktop" "$dir/"
            install -m 755 "$root/packaging/linux/install.sh" "$dir/install.sh"
            fill "$root/packaging/linux/INSTALL.txt" > "$dir/INSTALL.txt"
            mkdir -p "$dir/icons"
            cp -r "$work/icons/hicolor" "$dir/icons/"
            archive="$out/$name.tar.gz"
            archive_tar "$dir" "$archive"
            ;;
        win-*)
            dir="$stage/$name"
            mv "$stage/publish" "$dir"
            fill "$root/packaging/windows/README.txt" | sed 's/$/\r/' > "$dir/README.txt"
            # The exe's icon resource holds the icon's images as they are, so the 256-pixel one must be inside.
            python3 - "$dir/Curbside.exe" "$work/icons/hicolor/256x256/apps/curbside-motors.png" <<'PY' \
                || { echo "package: Curbside.exe does not carry the game's icon" >&2; exit 1; }
import sys
sys.exit(0 if open(sys.argv[2], 'rb').read() in open(sys.argv[1], 'rb').read() else 1)
PY
            archive="$out/$name.zip"
            archive_zip "$dir" "$archive"
            ;;
        osx-*)
            if [ "$rid" = osx-arm64 ]; then arch=arm64; arch_name="Apple silicon"; else arch=x86_64; arch_name="Intel"; fi
            dir="$stage/$name"
            app="$dir/Curbside Motors.app"
            mkdir -p "$app/Contents/Resources"
            mv "$stage/publish" "$app/Contents/MacOS"
            fill "$root/packaging/macos/Info.plist" "$arch" > "$app/Contents/Info.plist"
            cp "$work/icons/curbside-motors.icns" "$app/Contents/Resources/"
            fill "$root/packaging/macos/README.txt" "$arch" "$arch_name" > "$dir/README.txt"
            built="$(macho_arch "$app/Contents/MacOS/Curbside")"
            [ "$built" = "$arch" ] || { echo "package: $rid binary is $built, Info.plist says $arch" >&2; exit 1; }
            archive="$out/$name.tar.gz"
            archive_tar "$dir" "$archive"
            ;;
    esac
    size=$(stat -c %s "$archive" 2>/dev/null || stat -f %z "$archive")
    echo "package: $(basename "$archive")  $(awk -v b="$size" 'BEGIN { printf "%.1f MB", b / 1000000 }')"
done
echo "package: done in $((SECONDS - started)) s; archives in $out"
