#!/bin/sh
# Resident memory side by side, in turn: the bare window, then the game (the start menu for 10 s, then play with
# swipes), both uncapped at 540 x 960, sampled every quarter second from /proc; prints each one's peak and settled
# megabytes (the bare window after its first second, the game's menu from 6 s to 10 s and play from 14 s to 19 s)
# and the game's ratios to the bare window. Linux only; run from the repository's root under a display (xvfb-run),
# after building both programs in Release; GAME=DLL measures another build of the game, and GAME=FILE a published
# one (any path not ending in .dll runs as a program).
set -eu
rounds=${1:-1}
here=$(dirname "$0")
game=${GAME:-src/Wendrix.Desktop/bin/Release/net10.0/Wendrix.Desktop.dll}
bare=$here/bin/Release/net10.0/Wendrix.BareWindow.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# Runs the game in place of the calling (sub)shell, so a background one's $! is the game's own process.
run_game() {
    case $game in
    *.dll) exec dotnet "$game" "$@" ;;
    *) exec "$game" "$@" ;;
    esac
}

# Samples "SECONDS KILOBYTES" of process $1 into file $2 until it ends.
sample() {
    start=$(date +%s.%N)
    while kb=$(awk '/^VmRSS/ { print $2 }' "/proc/$1/status" 2>/dev/null) && [ -n "$kb" ]; do
        echo "$(echo "$(date +%s.%N) - $start" | bc) $kb" >>"$2"
        sleep 0.25
    done
}

# Peak, and the median of the samples between FROM and TO seconds, in megabytes.
peak() { awk '$2 > m { m = $2 } END { printf "%.1f", m / 1024 }' "$1"; }
settled() { awk -v from="$2" -v to="$3" '$1 >= from && $1 <= to { print $2 }' "$1" | sort -n | awk '{ v[NR] = $1 } END { printf "%.1f", v[int((NR + 1) / 2)] / 1024 }'; }

(run_game --headless --frames 1 --data-dir "$work/data" >/dev/null)
echo "round  bare peak  bare MB  game peak  menu MB  play MB  menu/bare  play/bare"
i=1
while [ "$i" -le "$rounds" ]; do
    rm -f "$work/bare" "$work/game"
    dotnet "$bare" --frames 6000 >/dev/null & sample $! "$work/bare"; wait
    # A fresh data folder each round, but with the sound cache a player has after the first start.
    [ -d "$work/data" ] && find "$work/data" -mindepth 1 ! -name 'sounds-*' -delete
    run_game --uncapped --size 540x960 --seed 1 --data-dir "$work/data" --script "$here/menu-then-play.txt" >/dev/null & sample $! "$work/game"; wait
    echo "$i $(peak "$work/bare") $(settled "$work/bare" 1 1000) $(peak "$work/game") $(settled "$work/game" 6 10) $(settled "$work/game" 14 19)" |
        awk '{ printf "%5d  %9.1f  %7.1f  %9.1f  %7.1f  %7.1f  %8.2fx  %8.2fx\n", $1, $2, $3, $4, $5, $6, $5 / $3, $6 / $3 }'
    i=$((i + 1))
done
