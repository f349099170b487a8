#!/bin/sh
# Side by side, in turn: the bare window and the game (the start menu for 10 s, then play with swipes), both
# uncapped at 540 x 960; prints each one's mean milliseconds per frame and the game's ratios to the bare frame,
# round by round. Run from the repository's root under a display (xvfb-run), after building both programs in
# Release; GAME=DLL measures another build of the game, SCRIPT=FILE plays another script (menu-then-walls.txt: ripples).
set -eu
rounds=${1:-3}
here=$(dirname "$0")
game=${GAME:-src/Wendrix.Desktop/bin/Release/net10.0/Wendrix.Desktop.dll}
bare=$here/bin/Release/net10.0/Wendrix.BareWindow.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# The software renderer's swap allocates a large buffer each frame; keep glibc from handing it back every time.
export MALLOC_TRIM_THRESHOLD_=1000000000 MALLOC_MMAP_THRESHOLD_=1000000000

# Mean duration of the frames that end between FROM and TO milliseconds after the first frame began.
mean_between() { awk -v from="$2" -v to="$3" '{ t += $1 } t > from && t < to { s += $1; n++ } END { printf "%.3f", s / n }' "$1"; }

echo "round  bare ms  menu ms  play ms  menu/bare  play/bare"
i=1
while [ "$i" -le "$rounds" ]; do
    dotnet "$bare" --frames 6000 --frame-times "$work/bare" >/dev/null
    rm -rf "$work/data"
    dotnet "$game" --uncapped --size 540x960 --seed 1 --data-dir "$work/data" --script "${SCRIPT:-$here/menu-then-play.txt}" --frame-times "$work/game" >/dev/null
    # The bare window after its first second; the menu settled (4 s to 10 s); play after its first second (12 s to 19 s).
    b=$(mean_between "$work/bare" 1000 1000000); m=$(mean_between "$work/game" 4000 10000); p=$(mean_between "$work/game" 12000 19000)
    echo "$i $b $m $p" | awk '{ printf "%5d  %7.3f  %7.3f  %7.3f  %8.2fx  %8.2fx\n", $1, $2, $3, $4, $3 / $2, $4 / $2 }'
    i=$((i + 1))
done
