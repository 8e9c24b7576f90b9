#!/usr/bin/env bash
# Builds the release with tools/release.sh and tries it the way a player gets it: the Linux game
# unpacked into an empty folder, with an empty HOME and nothing of the SDK, played under Xvfb; its
# refusals (a damaged install, a second copy, a developer switch) end with one line, a window and
# exit code 2 and leave the data folder as it was; the Windows program and the macOS app are
# checked for their layout (tools/check_release.py).
# Usage: tools/release-checks.sh      (prints one line per check, exits 1 if any failed)
set -uo pipefail
ROOT=$(cd "$(dirname "$0")/.." && pwd)
cd "$ROOT"
WORK=$(mktemp -d /tmp/gridhold-release-XXXXXX)
FIRST=""
trap '[ -n "$FIRST" ] && kill "$FIRST" 2>/dev/null; rm -rf "$WORK"' EXIT
failed=0
check() { # NAME CONDITION-RESULT DETAIL
    if [ "$2" = 0 ]; then echo "ok    $1"; else echo "FAIL  $1: $3"; failed=1; fi
}

version=$(tr -d ' \n\r' < VERSION)
RELEASE_OUT="$WORK/dist" bash tools/release.sh "$version" >"$WORK/release.log" 2>&1
check "tools/release.sh $version builds the three archives" $? "$(tail -n 5 "$WORK/release.log" | tr '\n' '|')"
(cd "$WORK/dist" && sha256sum -c --quiet SHA256SUMS) >/dev/null 2>&1
check "SHA256SUMS matches the archives" $? "$(cat "$WORK/dist/SHA256SUMS" 2>/dev/null | tr '\n' '|')"
for archive in "$WORK"/dist/gridhold-*; do
    echo "      $(basename "$archive"): $(stat -c %s "$archive") bytes"
done

# The Linux game in a folder of its own, started with an empty home and no SDK on the path.
APP="$WORK/player/app"
HOME_DIR="$WORK/player/home"
DATA="$HOME_DIR/.local/share/gridhold"
mkdir -p "$APP" "$HOME_DIR"
tar -xzf "$WORK/dist/gridhold-$version-linux-x64.tar.gz" -C "$APP"
GAME="$APP/gridhold/gridhold"
XVFB=(xvfb-run -a -s "-screen 0 1280x1024x24")
player() { env -i PATH=/usr/bin:/bin HOME="$HOME_DIR" "$@"; }

[ -x "$GAME" ] && [ -f "$APP/gridhold/gridhold.desktop" ] && [ -f "$APP/gridhold/icons/hicolor/256x256/apps/gridhold.png" ]
check "the Linux archive holds gridhold, its .desktop file and icons" $? "$(ls "$APP/gridhold" 2>&1 | tr '\n' ' ')"
out=$(player "$GAME" --version 2>&1)
[ "$out" = "Gridhold $version" ]
check "--version names the release" $? "$out"

player "${XVFB[@]}" "$GAME" --frames 120 --screenshot "$WORK/played.png" >"$WORK/out" 2>&1
rc=$?
[ "$rc" = 0 ] && python3 tools/check_png.py "$WORK/played.png" >/dev/null && grep -q 'First frame of the scene "Tutorial"' "$DATA/gridhold.log"
check "the unpacked game plays 120 frames of the tutorial from an empty home" $? "exit $rc: $(tail -n 5 "$WORK/out" | tr '\n' '|')"
grep -o 'First frame of the scene "Tutorial" drawn [0-9]* ms after the start' "$DATA/gridhold.log" | sed 's/^/      /'
# Debug lines (the scene timing above is one) go to the log file only; a second start keeps the first's log.
grep -q 'DEBUG First frame of the scene' "$DATA/gridhold.log" && ! grep -q "First frame of the scene" "$WORK/out"
debug_rc=$?
player "${XVFB[@]}" "$GAME" --frames 30 >"$WORK/out" 2>&1
[ "$debug_rc" = 0 ] && [ -f "$DATA/gridhold.1.log" ] && grep -q 'DEBUG First frame of the scene' "$DATA/gridhold.log"
check "debug lines are in the log file, not on the console; the last run's log is kept" $? "$(ls "$DATA" | tr '\n' ' ')"

snapshot() { find "$DATA" -printf '%p %s %T@\n' | LC_ALL=C sort | md5sum; }
refused() { # NAME EXPECTED-TEXT args...  (exit 2, one line on the console, a window, the data folder unchanged)
    local name=$1 text=$2; shift 2
    local before; before=$(snapshot)
    rm -f "$WORK/refusal.png"
    player "${XVFB[@]}" "$GAME" --frames 30 --screenshot "$WORK/refusal.png" "$@" >"$WORK/out" 2>&1
    local rc=$? lines; lines=$(wc -l < "$WORK/out")
    [ "$rc" = 2 ] && [ "$lines" = 1 ] && grep -q -- "$text" "$WORK/out" && [ "$before" = "$(snapshot)" ] \
        && python3 tools/check_png.py "$WORK/refusal.png" >/dev/null
    check "$name" $? "exit $rc, $lines lines: $(head -c 300 "$WORK/out" | tr '\n' '|')"
}

player "$GAME" --away-seconds 8640000 >"$WORK/out" 2>&1
rc=$?
[ "$rc" = 2 ] && [ "$(wc -l < "$WORK/out")" = 1 ] && grep -q "is for developer builds" "$WORK/out"
check "the published game refuses --away-seconds with one line" $? "exit $rc: $(head -c 300 "$WORK/out" | tr '\n' '|')"
mv "$APP/gridhold/resources/Level/Tutorial1.json" "$WORK/Tutorial1.json"
refused "a resource file missing: the reason in a window, exit 2" "resources/Level/Tutorial1.json is missing"
mv "$WORK/Tutorial1.json" "$APP/gridhold/resources/Level/Tutorial1.json"
cp "$APP/gridhold/resources/Interface/Coin.png" "$WORK/Coin.png"
head -c 100 "$WORK/Coin.png" > "$APP/gridhold/resources/Interface/Coin.png"
refused "a damaged resource file: the reason in a window, exit 2" "resources/Interface/Coin.png is not the file that was shipped"
cp "$WORK/Coin.png" "$APP/gridhold/resources/Interface/Coin.png"
# The window library lives inside the program and is unpacked beside the user's files at start.
lib=$(ls "$HOME_DIR"/.net/gridhold/*/libraylib.so 2>/dev/null | head -n 1)
if [ -n "$lib" ]; then
    cp "$lib" "$WORK/libraylib.so"
    : > "$lib"
    before=$(snapshot)
    player "${XVFB[@]}" "$GAME" --frames 10 >"$WORK/out" 2>&1
    rc=$?
    [ "$rc" = 2 ] && [ "$(wc -l < "$WORK/out")" = 1 ] && grep -q "window library cannot be loaded" "$WORK/out" && [ "$before" = "$(snapshot)" ]
    check "an unreadable window library: one line, exit 2" $? "exit $rc: $(head -c 300 "$WORK/out" | tr '\n' '|')"
    cp "$WORK/libraylib.so" "$lib"
else
    check "an unreadable window library: one line, exit 2" 1 "no unpacked libraylib.so under $HOME_DIR/.net"
fi

# The first game is up once the lock names it and its own log has drawn a frame.
earlier=$(cat "$DATA/gridhold.lock" 2>/dev/null)
player "${XVFB[@]}" "$GAME" --frames 900 >"$WORK/first" 2>&1 &
FIRST=$!
for _ in $(seq 1 100); do
    lock=$(cat "$DATA/gridhold.lock" 2>/dev/null)
    [ "$lock" != "$earlier" ] && grep -q "First frame of the scene" "$DATA/gridhold.log" 2>/dev/null && break
    sleep 0.2
done
player "${XVFB[@]}" "$GAME" --frames 30 --screenshot "$WORK/refusal.png" >"$WORK/out" 2>&1
rc=$?
[ "$rc" = 2 ] && grep -q "already running" "$WORK/out" && [ "$(cat "$DATA/gridhold.lock" 2>/dev/null)" = "$lock" ] && python3 tools/check_png.py "$WORK/refusal.png" >/dev/null
check "a second copy on the same folder: the reason in a window, exit 2" $? "exit $rc: $(head -c 300 "$WORK/out" | tr '\n' '|')"
kill "$FIRST" 2>/dev/null; wait "$FIRST" 2>/dev/null; FIRST=""

python3 tools/check_release.py windows "$WORK/dist/gridhold-$version-win-x64.zip" || failed=1
python3 tools/check_release.py macos "$WORK/dist/gridhold-$version-osx-arm64.zip" || failed=1
exit $failed
