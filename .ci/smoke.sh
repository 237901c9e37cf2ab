#!/usr/bin/env bash
# Smoke test of the built game: a windowed run under a virtual X server that must leave a non-blank
# screenshot of the window's size, and a headless run that must close cleanly with no error in its log.
# Needs (installed by .ci/run, not here): xvfb, libgl1-mesa-dri, libglx-mesa0, libgl1, libx11-6 and friends.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$here"


work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

echo "smoke: building src/Desktop"
BY_ARTIFACTS= dotnet build src/Desktop -c Release -v q -nologo -o "$work/bin" >"$work/build.log" 2>&1 || { cat "$work/build.log"; exit 1; }
game=(dotnet "$work/bin/Brickyard.dll")

fail=0
check() { # name, command...
    local name="$1"; shift
    if "$@"; then echo "smoke: ok   - $name"; else echo "smoke: FAIL - $name"; fail=$((fail + 1)); fi
}

no_errors() { # log file
    if grep -E '^[0-9T:.-]+Z error ' "$1" >/dev/null; then
        echo "errors in $1:"; grep -E '^[0-9T:.-]+Z error ' "$1" | head -20
        return 1
    fi
}

windowed() { # name, frames, extra flags...
    local data="$work/data-window$1" shot="$work/shot$1.png" frames="$2"
    shift 2
    local try
    for try in 1 2; do
        rm -rf "$data"
        if timeout 300 xvfb-run -a -s "-screen 0 1280x720x24" "${game[@]}" --data "$data" --frames "$frames" --screenshot "$shot" "$@" \
            >"$data.out" 2>&1; then
            break
        fi
        # Parallel xvfb-run calls can race for a display number; that one is worth a second try.
        if [ "$try" -eq 1 ] && grep -q "Failed to open display" "$data.out"; then
            echo "smoke: the virtual display went away, trying again"
            continue
        fi
        echo "windowed run failed:"; tail -30 "$data.out"; return 1
    done
    "${game[@]}" --check-png "$shot" 540 960 || return 1
    [ -z "${SMOKE_KEEP:-}" ] || cp "$shot" "$SMOKE_KEEP/"
    no_errors "$data/log.txt"
}

headless() {
    local data="$work/data-headless"
    timeout 300 "${game[@]}" --headless --frames 600 --data "$data" >"$work/headless.out" 2>&1 \
        || { echo "headless run failed:"; tail -30 "$work/headless.out"; return 1; }
    [ -f "$data/prefs.json" ] || { echo "headless run wrote no prefs.json"; return 1; }
    no_errors "$data/log.txt"
}

no_glx() { # a display without OpenGL: an error line and exit code 1, not a crash
    local data="$work/data-noglx" rc=0 try
    # xvfb-run -a can hand out a display another server is just taking; such a run never met the missing GLX.
    for try in 1 2 3; do
        rc=0; rm -rf "$data"
        timeout 120 xvfb-run -a -s "-screen 0 640x480x24 -extension GLX" "${game[@]}" --data "$data" --frames 30 \
            >"$work/noglx.out" 2>&1 || rc=$?
        grep -q 'Failed to open display' "$data/log.txt" 2>/dev/null || break
    done
    [ "$rc" -eq 1 ] || { echo "no-GLX run gave exit code $rc, want 1:"; tail -20 "$work/noglx.out"; return 1; }
    grep -qE '^[0-9T:.-]+Z error The window cannot open: .*GLX' "$data/log.txt" \
        || { echo "no-GLX run logged no reason:"; cat "$data/log.txt"; return 1; }
}

unknown_flag() {
    local rc=0
    "${game[@]}" --no-such-flag >/dev/null 2>&1 || rc=$?
    [ "$rc" -eq 2 ] || { echo "unknown flag gave exit code $rc, want 2"; return 1; }
}

# The game scene comes alive behind the loading screen about 4 s in: 420 frames show the site.
check "window, game scene, 420 frames, screenshot" windowed -game 420
check "window, demo scene, 120 frames, screenshot" windowed -demo 120 --demo
check "headless, 600 frames, clean log" headless
check "unknown flag exits with code 2" unknown_flag
check "window on a display without GLX: error line, exit code 1" no_glx

passed=$((5 - fail))
echo "smoke: $passed passed, $fail failed"
[ "$fail" -eq 0 ]
