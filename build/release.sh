#!/usr/bin/env bash
# Publishes Caromfield for players: a self-contained build compiled ahead of time (ReadyToRun) for
# each runtime named (all four when none is), laid out as the system expects and packed as an
# archive named with the version.
#
#   build/release.sh [RID...]      RID: linux-x64, win-x64, osx-x64, osx-arm64
#
# Output, in artifacts/ (or $CAROMFIELD_ARTIFACTS):
#   linux-x64/caromfield-VERSION-linux-x64/   the game, caromfield.desktop and icons/hicolor/
#   win-x64/caromfield-VERSION-win-x64/       caromfield.exe (icon inside) and the rest
#   osx-*/Caromfield.app/                     Contents/Info.plist, MacOS/, Resources/caromfield.icns
#   caromfield-VERSION-RID.tar.gz (Linux, macOS) or .zip (Windows)
# Each build carries fonts/ (DejaVu Sans, Droid Sans Fallback and their licences, from this machine's
# Debian packages fonts-dejavu-core and fonts-droid-fallback). Every runtime pack and the
# ahead-of-time compiler come from NuGet; nothing else is downloaded.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
project="$root/src/Caromfield/Caromfield.csproj"
icons="$root/src/Caromfield/Icons"
artifacts="${CAROMFIELD_ARTIFACTS:-$root/artifacts}"
all=(linux-x64 win-x64 osx-x64 osx-arm64)
# Debian package:font file, as the game looks for them (Engine/Rendering/FontFiles.cs).
fonts=(fonts-dejavu-core:/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf
       fonts-droid-fallback:/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf)

rids=("$@")
if [ ${#rids[@]} -eq 0 ]; then rids=("${all[@]}"); fi
for rid in "${rids[@]}"; do
    case " ${all[*]} " in
        *" $rid "*) ;;
        *) echo "release.sh: unknown runtime '$rid'; use one of: ${all[*]}" >&2; exit 2 ;;
    esac
done

version=$(dotnet msbuild "$project" -getProperty:Version)
if [ -z "$version" ]; then echo "release.sh: no <Version> in $project" >&2; exit 1; fi
# Archives of the same sources are the same bytes: files dated at the last commit, owned by root.
epoch=$(git -C "$root" log -1 --format=%ct 2>/dev/null || echo 0)
mkdir -p "$artifacts"

pack_tar() { # folder-to-pack archive
    tar -C "$(dirname "$1")" --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$epoch" \
        -czf "$2" "$(basename "$1")"
}

require() { # file...
    for f in "$@"; do
        if [ ! -e "$f" ]; then echo "release.sh: the build lacks $f" >&2; exit 1; fi
    done
}

for rid in "${rids[@]}"; do
    name="caromfield-$version-$rid"
    out="$artifacts/$rid"
    rm -rf "$out" "$artifacts/$name.tar.gz" "$artifacts/$name.zip"
    mkdir -p "$out"
    publish="$out/publish"
    echo "== $rid: publishing $version" >&2
    dotnet publish "$project" -c Release -r "$rid" --self-contained true -p:PublishReadyToRun=true \
        -p:DebugType=none -p:DebugSymbols=false -p:PublishDocumentationFile=false \
        -p:PublishReferencesDocumentationFiles=false -o "$publish" --nologo -v quiet >&2

    # The fonts the texts are drawn with (Latin and Cyrillic; Chinese and Japanese) ride along, for
    # systems that lack them (Windows, macOS, Linux without the Debian packages), with their licences.
    mkdir -p "$publish/fonts"
    for font in "${fonts[@]}"; do
        package=${font%%:*}; file=${font#*:}
        if [ ! -e "$file" ] || [ ! -e "/usr/share/doc/$package/copyright" ]; then
            echo "release.sh: $file is missing; install the Debian package $package" >&2; exit 1
        fi
        cp "$file" "$publish/fonts/"
        cp "/usr/share/doc/$package/copyright" "$publish/fonts/$(basename "$file" .ttf).copyright"
    done

    case "$rid" in
        linux-x64)
            require "$publish/caromfield" "$publish/libraylib.so" "$publish/libe_sqlite3.so" "$publish/Content"
            if [ "$("$publish/caromfield" --version)" != "$version" ]; then
                echo "release.sh: the build says it is version $("$publish/caromfield" --version), not $version" >&2; exit 1
            fi
            dir="$out/$name"
            mv "$publish" "$dir"
            cp "$root/build/linux/caromfield.desktop" "$dir/caromfield.desktop"
            for png in "$icons"/caromfield-*.png; do
                size=$(basename "$png" .png); size=${size#caromfield-}
                mkdir -p "$dir/icons/hicolor/${size}x${size}/apps"
                cp "$png" "$dir/icons/hicolor/${size}x${size}/apps/caromfield.png"
            done
            if command -v desktop-file-validate >/dev/null; then desktop-file-validate "$dir/caromfield.desktop"; fi
            chmod -R u=rwX,go=rX "$dir"
            pack_tar "$dir" "$artifacts/$name.tar.gz"
            archive="$artifacts/$name.tar.gz"
            ;;
        win-x64)
            require "$publish/caromfield.exe" "$publish/raylib.dll" "$publish/e_sqlite3.dll" "$publish/Content"
            dir="$out/$name"
            mv "$publish" "$dir"
            (cd "$out" && find "$name" -exec touch -h -d "@$epoch" {} + && find "$name" | LC_ALL=C sort | zip -q -X -D "$artifacts/$name.zip" -@)
            archive="$artifacts/$name.zip"
            ;;
        osx-*)
            require "$publish/caromfield" "$publish/libraylib.dylib" "$publish/libe_sqlite3.dylib" "$publish/Content"
            app="$out/Caromfield.app"
            mkdir -p "$app/Contents/Resources"
            mv "$publish" "$app/Contents/MacOS"
            sed "s/@VERSION@/$version/g" "$root/build/macos/Info.plist.in" > "$app/Contents/Info.plist"
            printf 'APPL????' > "$app/Contents/PkgInfo"
            cp "$icons/caromfield.icns" "$app/Contents/Resources/caromfield.icns"
            chmod -R u=rwX,go=rX "$app"
            pack_tar "$app" "$artifacts/$name.tar.gz"
            archive="$artifacts/$name.tar.gz"
            ;;
    esac
    echo "$archive"
done
