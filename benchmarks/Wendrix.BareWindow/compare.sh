#!/bin/sh
# Side by side, in turn: the bare window, the game's settled start menu and the game in play, each uncapped at
# 540 x 960; prints each one's mean milliseconds per frame and the game's ratios to the bare frame, round by round.
# Run from the repository's root under a display (xvfb-run), after building both programs in Release; GAME=DLL measures
# another build of the game.
set -eu
rounds=${1:-3}
here=$(dirname "$0")
game=${GAME:-src/Wendrix.Desktop/bin/Release/net10.0/Wendrix.Desktop.dll}
bare=$here/bin/Release/net10.0/Wendrix.BareWindow.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# The software renderer's swap allocates a large buffer each frame; keep glibc from handing it back every time.
export MALLOC_TRIM_THRESHOLD_=1000000000 MALLOC_MMAP_THRESHOLD_=1000000000

# Mean of the frames after the first 3,000 (start-up: the menu's entrance and the runtime's warm-up).
after_start() { awk 'NR > 3000 { s += $1; n++ } END { printf "%.3f", s / n }' "$1"; }
# Mean of the frames between 4 s and 13 s of wall time: play with swipes, after the start button.
in_play() { awk '{ t += $1 } t > 4000 && t < 13000 { s += $1; n++ } END { printf "%.3f", s / n }' "$1"; }

echo "round  bare ms  menu ms  play ms  menu/bare  play/bare"
i=1
while [ "$i" -le "$rounds" ]; do
    dotnet "$bare" --frames 6000 --frame-times "$work/bare" >/dev/null
    rm -rf "$work/data"
    dotnet "$game" --uncapped --size 540x960 --seed 1 --data-dir "$work/data" --frames 6000 --frame-times "$work/menu" >/dev/null
    rm -rf "$work/data"
    dotnet "$game" --uncapped --size 540x960 --seed 1 --data-dir "$work/data" --script "$here/play-swipes.txt" --frame-times "$work/play" >/dev/null
    b=$(after_start "$work/bare"); m=$(after_start "$work/menu"); p=$(in_play "$work/play")
    echo "$i $b $m $p" | awk '{ printf "%5d  %7.3f  %7.3f  %7.3f  %8.2fx  %8.2fx\n", $1, $2, $3, $4, $3 / $2, $4 / $2 }'
    i=$((i + 1))
done
