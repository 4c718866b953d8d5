#!/usr/bin/env bash
# The real window under a virtual display: it opens, draws, takes scripted input and quits cleanly.
# Prints one "PASS name" or "FAIL name" line per check; exits non-zero when any check failed.
set -uo pipefail
cd "$(dirname "$0")/../.."
app=src/TabletopPal/bin/Release/net10.0/TabletopPal.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
failed=0

check() {
    local name=$1
    shift
    if "$@"; then
        echo "PASS $name"
    else
        echo "FAIL $name"
        failed=1
    fi
}

run_window() {
    timeout 120 xvfb-run -a -s "-screen 0 1280x1024x24" \
        env SDL_AUDIO_DRIVER=dummy dotnet "$app" --preferences "$work/prefs.json" "$@" >"$work/out.log" 2>&1
}

cat >"$work/shot.script" <<SCRIPT
frames 20
screenshot $work/window.png
dump $work/tree.json
quit
SCRIPT

opens_and_draws() {
    run_window --script "$work/shot.script" || { cat "$work/out.log"; return 1; }
    [ -s "$work/window.png" ] && [ -s "$work/tree.json" ] || return 1
    # A drawn frame is not one flat colour.
    local colours
    colours=$(convert "$work/window.png" -format '%k' info:)
    [ "$colours" -gt 1 ]
}

tablet_profile_is_portrait_3_to_4() {
    run_window --device tablet --script "$work/shot.script" || return 1
    local size w h
    size=$(identify -format '%w %h' "$work/window.png")
    read -r w h <<<"$size"
    # 3:4 within a pixel of rounding.
    [ $((w * 4 - h * 3)) -le 4 ] && [ $((h * 3 - w * 4)) -le 4 ]
}

no_display_says_so() {
    local rc=0
    env -u DISPLAY -u WAYLAND_DISPLAY SDL_VIDEO_DRIVER=x11 dotnet "$app" --frames 1 >"$work/nodisplay.log" 2>&1 || rc=$?
    [ "$rc" -eq 3 ] && grep -q "needs a display" "$work/nodisplay.log"
}

bad_option_exits_2() {
    local rc=0
    dotnet "$app" --no-such-option >/dev/null 2>&1 || rc=$?
    [ "$rc" -eq 2 ]
}

check "window opens and draws" opens_and_draws
check "tablet profile gives a 3:4 window" tablet_profile_is_portrait_3_to_4
check "no display is reported with exit code 3" no_display_says_so
check "unknown option exits with code 2" bad_option_exits_2
exit $failed
