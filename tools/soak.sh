#!/usr/bin/env bash
# The soak: the bot plays levels 1..LEVELS headless through the menus, with disturbances thrown in.
#   tools/soak.sh LEVELS SEEDS [WORKERS]
# The level range is cut into WORKERS slices played at once, each in its own process on its own store started at
# the slice's first level; slice k plays with seed (k mod SEEDS) + 1. Each worker's log and a summary go to
# $SOAK_OUT (default /tmp/whirlwind-soak). Exits non-zero when any worker found a fault.
set -euo pipefail
cd "$(dirname "$0")/.."
levels=${1:-1000}
seeds=${2:-3}
workers=${3:-$(( $(nproc) > 2 ? $(nproc) - 1 : 1 ))}
out=${SOAK_OUT:-/tmp/whirlwind-soak}
inject=${SOAK_INJECT:-0.005}
rm -rf "$out" && mkdir -p "$out"
dotnet build tools/Whirlwind.Soak -c Release -v q -nologo >/dev/null
dll=tools/Whirlwind.Soak/bin/Release/net10.0/Whirlwind.Soak.dll

per=$(( (levels + workers - 1) / workers ))
start=$(date +%s)
pids=()
for (( k = 0; k * per < levels; k++ )); do
  from=$(( k * per + 1 ))
  to=$(( (k + 1) * per < levels ? (k + 1) * per : levels ))
  seed=$(( k % seeds + 1 ))
  dotnet "$dll" soak --from "$from" --to "$to" --seed "$seed" --inject "$inject" --folder "$out/store-$k" > "$out/worker-$k.log" 2>&1 &
  pids+=($!)
done
status=0
for pid in "${pids[@]}"; do wait "$pid" || status=1; done
wall=$(( $(date +%s) - start ))

{
  grep -h '^SUMMARY' "$out"/worker-*.log | sort -t' ' -k5 -n
  grep -h '^SAMPLE\|^FAILURE\|^GAVE UP\|^EXPECTED' "$out"/worker-*.log | sort | uniq -c | sort -rn | head -100
  awk '/^SUMMARY/ { for (i = 1; i <= NF; i++) { if ($i == "won") w += $(i+1); if ($i == "lost") l += $(i+1); if ($i == "up") g += $(i+1); if ($i == "failures") f += $(i+1) } }
       END { printf "TOTAL won %d, lost %d, given up %d, failures %d\n", w, l, g, f }' "$out"/worker-*.log
  echo "WALL $wall s for $levels levels over $k workers"
} | tee "$out/summary.txt"
exit "$status"
