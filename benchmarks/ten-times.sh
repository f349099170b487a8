#!/bin/sh
# Prints a benchmark script played ten times over, for --frames 288000: its lines repeated 480 s apart, the first
# start click only once. Usage: benchmarks/ten-times.sh benchmarks/swipes-taps-restarts.txt > /tmp/ten.txt
awk '/^#/ || NF == 0 { next }
     !started && $2 == "click" && $3 == "StartButtonView" { print; started = 1; next }
     { lines[n++] = $0 }
     END { for (k = 0; k < 10; k++) for (i = 0; i < n; i++) { split(lines[i], f, " "); printf "%.2f%s\n", f[1] + 480 * k, substr(lines[i], length(f[1]) + 1) } }' "$1"
