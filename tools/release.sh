#!/usr/bin/env bash
# Builds the game a player downloads: for each platform one self-contained program (the .NET
# runtime and the window library inside it, compressed, no debug or doc files) with its resources/
# folder beside it, packed as the platform expects, and SHA256SUMS over the archives.
#
#   tools/release.sh [VERSION] [PLATFORM...]
#
# VERSION (0.3.0) defaults to the git tag on HEAD (v0.3.0), else the VERSION file. PLATFORMs are
# linux-x64, win-x64 and osx-arm64 (all three by default). Writes into dist/ (RELEASE_OUT sets
# another folder):
#   gridhold-VERSION-linux-x64.tar.gz   gridhold/ : gridhold, resources/, gridhold.desktop, icons/, install-desktop-entry.sh
#   gridhold-VERSION-win-x64.zip        Gridhold/ : Gridhold.exe (a window program with the icon), resources/
#   gridhold-VERSION-osx-arm64.zip      Gridhold.app (Info.plist, MacOS/gridhold, Resources/Gridhold.icns, Resources/resources/)
# linux-arm64 is not offered: the window library's package carries no build of it, and a program
# without one cannot open its window.
set -euo pipefail
ROOT=$(cd "$(dirname "$0")/.." && pwd)
cd "$ROOT"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

version=""
platforms=()
for arg in "$@"; do
    case "$arg" in
        linux-x64|win-x64|osx-arm64) platforms+=("$arg") ;;
        linux-arm64|osx-x64|win-arm64|win-x86|linux-musl-x64)
            echo "release: $arg is not offered (tools/release.sh builds linux-x64, win-x64 and osx-arm64)" >&2; exit 2 ;;
        -*) echo "release: unknown option $arg" >&2; exit 2 ;;
        *) version=$arg ;;
    esac
done
[ ${#platforms[@]} -gt 0 ] || platforms=(linux-x64 win-x64 osx-arm64)
if [ -z "$version" ]; then
    version=$(git describe --tags --exact-match 2>/dev/null | sed 's/^v//' || true)
fi
[ -n "$version" ] || version=$(tr -d ' \n\r' < VERSION)
if ! [[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.]+)?$ ]]; then
    echo "release: \"$version\" is not a version like 0.3.0" >&2
    exit 2
fi

out=${RELEASE_OUT:-$ROOT/dist}
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# Every file in the archives gets the time of the commit, so the same commit packs the same bytes.
stamp=$(git log -1 --format=%ct 2>/dev/null || date +%s)

echo "== icons"
python3 tools/make_app_icon.py --package "$work/icons" >/dev/null

publish() { # RID FOLDER
    dotnet publish src/Gridhold.Desktop -c Release -r "$1" --self-contained -nologo -v quiet \
        -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true -p:EnableCompressionInSingleFile=true \
        -p:DebugType=none -p:DebugSymbols=false -p:GenerateDocumentationFile=false \
        -p:GridholdRelease=true -p:Version="$version" -p:GridholdIcon="$work/icons/Gridhold.ico" \
        -o "$2" >"$work/publish-$1.log" 2>&1 || { tail -n 30 "$work/publish-$1.log"; echo "release: $1 did not build" >&2; exit 1; }
    # Only the program and its resources ship; anything else the build left is not the game.
    find "$2" -mindepth 1 -maxdepth 1 ! -name 'Gridhold.Desktop' ! -name 'Gridhold.Desktop.exe' ! -name resources -exec rm -rf {} +
}

pack_zip() { # ARCHIVE FOLDER ENTRY  (keeps the programs' executable bit)
    (cd "$2" && find "$3" -exec touch -h -d "@$stamp" {} + && find "$3" | LC_ALL=C sort | zip -q -X -D "$1" -@)
}

for rid in "${platforms[@]}"; do
    echo "== $rid"
    pub="$work/pub-$rid"
    publish "$rid" "$pub"
    stage="$work/stage-$rid"
    mkdir -p "$stage"
    case "$rid" in
        linux-x64)
            dir="$stage/gridhold"
            mkdir -p "$dir"
            mv "$pub/Gridhold.Desktop" "$dir/gridhold"
            mv "$pub/resources" "$dir/resources"
            for size in 16 32 48 64 128 256 512; do
                mkdir -p "$dir/icons/hicolor/${size}x$size/apps"
                cp "$work/icons/gridhold-$size.png" "$dir/icons/hicolor/${size}x$size/apps/gridhold.png"
            done
            cat > "$dir/gridhold.desktop" <<DESKTOP
[Desktop Entry]
Type=Application
Name=Gridhold
GenericName=Strategy game
Comment=Merge heroes and take the territory
Exec=gridhold
Icon=gridhold
Terminal=false
Categories=Game;StrategyGame;
StartupWMClass=Gridhold
DESKTOP
            cat > "$dir/install-desktop-entry.sh" <<'INSTALL'
#!/bin/sh
# Puts Gridhold in the desktop's application menu for this user: the menu entry points at the
# program in this folder, and the icons go where the desktop looks for them.
set -e
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons"
cp -r "$here/icons/hicolor" "$data/icons/"
sed "s|^Exec=.*|Exec=\"$here/gridhold\"|" "$here/gridhold.desktop" > "$data/applications/gridhold.desktop"
echo "Gridhold is in the application menu (entry: $data/applications/gridhold.desktop)."
INSTALL
            chmod 755 "$dir/gridhold" "$dir/install-desktop-entry.sh"
            archive="$out/gridhold-$version-linux-x64.tar.gz"
            tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$stamp" -C "$stage" -cf - gridhold | gzip -n -9 > "$archive"
            ;;
        win-x64)
            dir="$stage/Gridhold"
            mkdir -p "$dir"
            mv "$pub/Gridhold.Desktop.exe" "$dir/Gridhold.exe"
            mv "$pub/resources" "$dir/resources"
            archive="$out/gridhold-$version-win-x64.zip"
            rm -f "$archive"
            pack_zip "$archive" "$stage" Gridhold
            ;;
        osx-arm64)
            app="$stage/Gridhold.app/Contents"
            mkdir -p "$app/MacOS" "$app/Resources"
            mv "$pub/Gridhold.Desktop" "$app/MacOS/gridhold"
            chmod 755 "$app/MacOS/gridhold"
            mv "$pub/resources" "$app/Resources/resources"
            cp "$work/icons/Gridhold.icns" "$app/Resources/Gridhold.icns"
            cat > "$app/Info.plist" <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
    <key>CFBundleName</key><string>Gridhold</string>
    <key>CFBundleDisplayName</key><string>Gridhold</string>
    <key>CFBundleIdentifier</key><string>org.gridhold.Gridhold</string>
    <key>CFBundleExecutable</key><string>gridhold</string>
    <key>CFBundleIconFile</key><string>Gridhold.icns</string>
    <key>CFBundlePackageType</key><string>APPL</string>
    <key>CFBundleShortVersionString</key><string>${version%%-*}</string>
    <key>CFBundleVersion</key><string>$version</string>
    <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
    <key>LSMinimumSystemVersion</key><string>14.0</string>
    <key>LSApplicationCategoryType</key><string>public.app-category.strategy-games</string>
    <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
PLIST
            archive="$out/gridhold-$version-osx-arm64.zip"
            rm -f "$archive"
            pack_zip "$archive" "$stage" Gridhold.app
            ;;
    esac
    echo "$(basename "$archive"): $(du -h "$archive" | cut -f1)"
done

(cd "$out" && shopt -s nullglob && sha256sum gridhold-"$version"-*.tar.gz gridhold-"$version"-*.zip > SHA256SUMS)
echo "== $out"
cat "$out/SHA256SUMS"
