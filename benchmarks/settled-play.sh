#!/bin/sh
# Settled headless play, builds side by side: frames 7,200 to 25,200 of a script (seed 1), the builds played in turn
# round after round. Prints each round's mean and median microseconds a frame, then per build the range of both and
# the mean over frames of each frame's shortest time in any round: a frame does the same work in every round, so its
# shortest time is the one least disturbed by other programs on the machine, and that figure moves least with load.
# Run from the repository's root after building in Release. Usage:
#   benchmarks/settled-play.sh ROUNDS [SCRIPT] [DLL ...]   (default: benchmarks/swipes-taps-restarts.txt, this build)
set -eu
rounds=${1:-5}
script=${2:-benchmarks/swipes-taps-restarts.txt}
[ $# -ge 2 ] && shift 2 || shift $#
[ $# -eq 0 ] && set -- src/Wendrix.Desktop/bin/Release/net10.0/Wendrix.Desktop.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Mean and median of lines 7,201 to 25,200, in microseconds.
settled() { sed -n 7201,25200p "$1" | sort -g | awk '{ v[NR] = $1; s += $1 } END { printf "%.2f %.2f", s / NR * 1000, v[int(NR / 2)] * 1000 }'; }

echo "round  build  mean us  median us"
i=1
while [ "$i" -le "$rounds" ]; do
    b=1
    for dll in "$@"; do
        rm -rf "$work/data"
        dotnet "$dll" --headless --seed 1 --frames 25200 --no-record --data-dir "$work/data" --script "$script" \
            --frame-times "$work/$b.$i" >/dev/null
        echo "$i $b $(settled "$work/$b.$i")" | awk '{ printf "%5d  %5d  %7.2f  %9.2f\n", $1, $2, $3, $4 }' | tee -a "$work/$b.sums"
        b=$((b + 1))
    done
    i=$((i + 1))
done

echo "build  mean us (range)        median us (range)      shortest of each frame, mean us"
b=1
for dll in "$@"; do
    means=$(awk '{ print $3 }' "$work/$b.sums" | sort -g | awk '{ v[NR] = $1; s += $1 } END { printf "%.2f (%.2f-%.2f)", s / NR, v[1], v[NR] }')
    medians=$(awk '{ print $4 }' "$work/$b.sums" | sort -g | awk '{ v[NR] = $1; s += $1 } END { printf "%.2f (%.2f-%.2f)", s / NR, v[1], v[NR] }')
    shortest=$(paste "$work/$b".[0-9]* | awk 'NR > 7200 && NR <= 25200 { m = $1; for (i = 2; i <= NF; i++) if ($i < m) m = $i; s += m } END { printf "%.2f", s / 18000 * 1000 }')
    printf "%5d  %-22s %-22s %s   %s\n" "$b" "$means" "$medians" "$shortest" "$dll"
    b=$((b + 1))
done
