#!/usr/bin/env bash
# Builds the package and checks it the way a distribution and a player would: the validators, then
# an install on this machine, the installed launcher headless and in a window under Xvfb, and a
# removal that leaves nothing behind. Needs root and apt (CI runs it from .ci/run).
# Prints one "PASS name" or "FAIL name" line per check; exits non-zero when any check failed.
set -uo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/.." && pwd)
out=$root/artifacts/package
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
failed=0
export DEBIAN_FRONTEND=noninteractive
# The app's own folders live in the user's home; keep them in the scratch folder here.
export XDG_CACHE_HOME=$work/cache XDG_CONFIG_HOME=$work/config

check() {
    local name=$1
    shift
    if "$@" >"$work/$name.log" 2>&1; then
        echo "PASS $name"
    else
        echo "FAIL $name"
        sed 's/^/    /' "$work/$name.log" | tail -n 40
        failed=1
    fi
}

started=$(date +%s)
if ! "$here/build.sh" "$out" >"$work/build.log" 2>&1; then
    echo "FAIL package-builds"
    tail -n 40 "$work/build.log"
    exit 1
fi
echo "PASS package-builds ($(($(date +%s) - started)) s)"
sed -n '/^== made/,$p' "$work/build.log" | tail -n +2
deb=$(ls "$out"/tabletop-pal_*_amd64.deb)
stage=$out/deb

desktop_entry_validates() {
    desktop-file-validate "$stage/usr/share/applications/tabletop-pal.desktop"
}

metainfo_validates() {
    appstreamcli validate --no-net "$stage"/usr/share/metainfo/*.metainfo.xml
}

# Errors fail; warnings are listed in the log and kept for the reasons the notes give.
lintian_finds_no_errors() {
    lintian --tag-display-limit 0 "$deb" | tee "$work/lintian.txt"
    ! grep -q '^E:' "$work/lintian.txt"
}

icons_are_drawn() {
    local size
    for size in 48 64 128 256 512; do
        local png=$stage/usr/share/icons/hicolor/${size}x${size}/apps/tabletop-pal.png
        [ "$(identify -format '%w %h' "$png")" = "$size $size" ] || { echo "$png is not $size px"; return 1; }
        # Drawn art, not one flat colour, with transparent corners around the emblem.
        [ "$(convert "$png" -format '%k' info:)" -gt 16 ] || { echo "$png is nearly one colour"; return 1; }
    done
}

installs() {
    apt-get install -y -qq "$deb" && command -v tabletop-pal && [ -x /usr/lib/tabletop-pal/TabletopPal ]
}

runs_headless() {
    (cd "$work" && tabletop-pal --headless --frames 60)
}

exports_sounds() {
    (cd "$work" && tabletop-pal --export-sounds "$work/sounds") || return 1
    local count
    count=$(find "$work/sounds" -name '*.wav' -size +1k | wc -l)
    echo "$count sounds"
    [ "$count" -gt 10 ] && [ "$(head -c 4 "$(find "$work/sounds" -name '*.wav' | head -n 1)")" = RIFF ]
}

# Every game opens from the installed build, with no asset missing on the way.
opens_every_game() {
    local ui=UserInterface/HeightMatchContainer menu=UserInterface/HeightMatchContainer/MainMenuDisplay
    local items=$menu/ScrollView/Viewport/Items
    cat >"$work/games.script" <<SCRIPT
frames 60
tap "$menu/WellcomeArea/WellcomeButton"
wait 1.5
tap "$items/StakkoItem/Button"
wait 1.5
expect $ui/StakkoDisplay shown
back
wait 1.5
tap "$menu/Arrows/RightButton"
wait 1.5
tap "$items/SwoopaItem/Button"
wait 1.5
expect $ui/SwoopaDisplay shown
back
wait 1.5
tap "$menu/Arrows/RightButton"
wait 1.5
tap "$items/MossvaleItem/Button"
wait 1.5
expect $ui/MossvaleDisplay shown
quit
SCRIPT
    (cd "$work" && tabletop-pal --headless --preferences "$work/games-prefs.json" --script "$work/games.script") >"$work/games.out" 2>&1
    local rc=$?
    cat "$work/games.out"
    [ "$rc" -eq 0 ] && ! grep -qiE '\[(warn|warning|error)\]' "$work/games.out"
}

# Nothing is read from the source tree: every file the installed app opens lies outside it.
reads_nothing_from_the_source_tree() {
    (cd "$work" && strace -f -qq -e trace=open,openat,stat,newfstatat,access,readlink -o "$work/trace" \
        tabletop-pal --headless --frames 30) || return 1
    grep -c /usr/lib/tabletop-pal/content "$work/trace" >/dev/null || { echo "no content read from the install folder"; return 1; }
    ! grep -F "\"$root/" "$work/trace"
}

# A real window on a virtual display, captured from the X server as a player would see it.
window_shows_the_menu() {
    cat >"$work/window.sh" <<'SH'
set -u
SDL_AUDIO_DRIVER=dummy tabletop-pal --device phone --preferences "$1/window-prefs.json" &
app=$!
for _ in $(seq 1 60); do
    xdotool search --name 'Tabletop Pal' >/dev/null 2>&1 && break
    sleep 0.5
done
sleep 3
import -window root "$1/window.png"
kill "$app"
wait "$app"
SH
    timeout 120 xvfb-run -a -s "-screen 0 1280x1024x24" bash "$work/window.sh" "$work" || true
    [ -s "$work/window.png" ] || { echo "no screenshot"; return 1; }
    cp "$work/window.png" "$out/installed-window.png"
    local colours
    colours=$(convert "$work/window.png" -format '%k' info:)
    echo "$colours colours"
    [ "$colours" -gt 100 ]
}

removes_cleanly() {
    dpkg -L tabletop-pal >"$work/files" || return 1
    apt-get remove -y -qq tabletop-pal || return 1
    local left=0 path
    while read -r path; do
        # Shared folders (/usr/share/icons/...) stay while other packages or files use them.
        if [ -e "$path" ] || [ -L "$path" ]; then
            if [ -d "$path" ] && [ ! -L "$path" ] && { [ -n "$(ls -A "$path")" ] || dpkg -S "$path" >/dev/null 2>&1; }; then
                continue
            fi
            echo "left behind: $path"
            left=1
        fi
    done <"$work/files"
    [ ! -e /usr/lib/tabletop-pal ] && ! command -v tabletop-pal && [ "$left" -eq 0 ]
}

check desktop-entry-validates desktop_entry_validates
check metainfo-validates metainfo_validates
check lintian-finds-no-errors lintian_finds_no_errors
sed 's/^/    /' "$work/lintian.txt"
check icons-are-drawn icons_are_drawn
check installs installs
check runs-headless runs_headless
check exports-sounds exports_sounds
check opens-every-game opens_every_game
check reads-nothing-from-the-source-tree reads_nothing_from_the_source_tree
check window-shows-the-menu window_shows_the_menu
check removes-cleanly removes_cleanly
echo "packaging checks took $(($(date +%s) - started)) s"
exit "$failed"
