#!/usr/bin/env bash
# Builds the release archives into out/release: self-contained (no .NET needed on the player's machine), one
# executable with its native libraries inside, the content beside it.
#   tools/release.sh                   every platform
#   tools/release.sh linux-x64 ...     only these
# Linux archives need tar; Windows and macOS archives need zip.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

version=$(dotnet msbuild src/Wendrix.Desktop/Wendrix.Desktop.csproj -getProperty:Version)
rids=("$@")
if [ ${#rids[@]} -eq 0 ]; then
    rids=(linux-x64 win-x64 osx-arm64 osx-x64)
fi

out=out/release
rm -rf "$out/stage"
mkdir -p "$out/stage"
out=$(cd "$out" && pwd)
icons=$out/stage/icons
dotnet run --project tools/Wendrix.Icons -c Release -- "$icons" >/dev/null

for rid in "${rids[@]}"; do
    case "$rid" in
        linux-*) executable=wendrix ;;
        win-*) executable=Wendrix.exe ;;
        osx-*) executable=Wendrix ;;
        *) echo "release: unknown platform '$rid' (linux-x64, win-x64, osx-arm64, osx-x64)" >&2; exit 2 ;;
    esac
    if [[ "$rid" != linux-* ]] && ! command -v zip >/dev/null; then
        echo "release: $rid is packed as a zip archive: install zip" >&2
        exit 2
    fi

    published=$out/stage/$rid/publish
    # ReadyToRun: the code is compiled ahead, so the first frames do not wait for the JIT. The bundle is left
    # uncompressed: the archive compresses it as well, and unpacking it at every start costs a quarter second.
    dotnet publish src/Wendrix.Desktop/Wendrix.Desktop.csproj -c Release -r "$rid" --self-contained \
        -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true -p:PublishReadyToRun=true -p:DebugType=embedded -p:ApplicationIcon="$icons/wendrix.ico" \
        -o "$published" >/dev/null
    name=wendrix-$version-$rid
    folder=$out/stage/$rid/$name
    mkdir -p "$folder"
    case "$rid" in
        linux-*)
            cp "$published/Wendrix.Desktop" "$folder/$executable"
            cp -r "$published/content" "$folder/"
            cp tools/release/wendrix.desktop "$icons/wendrix.png" "$folder/"
            tar -C "$out/stage/$rid" -czf "$out/$name.tar.gz" "$name"
            ;;
        win-*)
            cp "$published/Wendrix.Desktop.exe" "$folder/$executable"
            cp -r "$published/content" "$folder/"
            (cd "$out/stage/$rid" && rm -f "$out/$name.zip" && zip -qr "$out/$name.zip" "$name")
            ;;
        osx-*)
            bundle=$folder/Wendrix.app/Contents
            mkdir -p "$bundle/MacOS" "$bundle/Resources"
            cp "$published/Wendrix.Desktop" "$bundle/MacOS/$executable"
            cp -r "$published/content" "$bundle/Resources/"
            cp "$icons/wendrix.icns" "$bundle/Resources/"
            sed "s/VERSION/$version/g" tools/release/Info.plist > "$bundle/Info.plist"
            (cd "$out/stage/$rid" && rm -f "$out/$name.zip" && zip -qry "$out/$name.zip" "$name")
            ;;
    esac
    echo "$out/$(basename "$out/$name".*) $(du -h "$out/$name".* | cut -f1)"
done
