#!/usr/bin/env bash
# Shrinks what a campaign of tools/fuzz.sh found into a small set for tests/fuzz-corpus/TARGET.
#
#   tools/fuzz-min.sh TARGET [MAX_BYTES]
#
# afl-cmin keeps the fewest inputs of the queue that reach every edge the queue reaches; afl-tmin then cuts each
# kept input longer than MAX_BYTES (default 4096) down to what still reaches the same edges. Crashes and hangs are
# kept whole, beside them. The result lands in artifacts/fuzz/TARGET/min; copy what is worth keeping from there.
set -euo pipefail
cd "$(dirname "$0")/.."
target=${1:?usage: tools/fuzz-min.sh TARGET [MAX_BYTES]}
max=${2:-4096}
# FUZZ_DIR: an older campaign kept under another name.
camp=${FUZZ_DIR:-artifacts/fuzz/$target}
[ -d "$camp/out/default/queue" ] || { echo "no campaign in $camp; run tools/fuzz.sh $target MINUTES first" >&2; exit 2; }

export AFL_SKIP_BIN_CHECK=1 AFL_NO_AFFINITY=1
pin=()
if [ -n "${FUZZ_CPU:-}" ]; then pin=(taskset -c "$FUZZ_CPU"); fi
run=("$(command -v dotnet)" "$camp/bin/Whirlwind.Fuzz.dll" "$target")

rm -rf "$camp/min" "$camp/cmin"
mkdir -p "$camp/min"
"${pin[@]}" afl-cmin -i "$camp/out/default/queue" -o "$camp/cmin" -m none -t 5000 -- "${run[@]}" >"$camp/cmin.log" 2>&1
for f in "$camp/cmin"/*; do
  name="min-$(basename "$f" | sed -E 's/^id:([0-9]+).*/\1/')"
  if [ "$(stat -c %s "$f")" -gt "$max" ]; then
    "${pin[@]}" afl-tmin -i "$f" -o "$camp/min/$name" -m none -t 5000 -- "${run[@]}" >>"$camp/tmin.log" 2>&1 || cp "$f" "$camp/min/$name"
  else
    cp "$f" "$camp/min/$name"
  fi
done
for kind in crash hang; do
  for f in "$camp/out/default/${kind}s"/id:* "$camp/out/default/${kind}es"/id:*; do
    [ -f "$f" ] && cp "$f" "$camp/min/$kind-$(basename "$f" | sed -E 's/^id:([0-9]+).*/\1/')"
  done
done
echo "$(ls "$camp/min" | wc -l) inputs, $(du -sh "$camp/min" | cut -f1), in $camp/min"
