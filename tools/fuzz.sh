#!/usr/bin/env bash
# Coverage-guided fuzzing of one reader of outside data with afl++ through SharpFuzz.
#
#   tools/fuzz.sh TARGET MINUTES     TARGET: table | level | template | prefs
#
# Installs afl++ and the SharpFuzz instrumenter when missing, builds the harness, instruments the game's
# assemblies, seeds the campaign from shipped content and the saved corpus, and fuzzes for MINUTES on one core
# (FUZZ_CPU=N pins it to core N). Findings land in artifacts/fuzz/TARGET/out; a summary with executions, paths,
# crashes and hangs is printed at the end and kept in artifacts/fuzz/TARGET/summary.txt.
# Any crash or hang found belongs in tests/fuzz-corpus/TARGET once its reader is mended.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

target=${1:-}
minutes=${2:-}
case "$target" in
  table | level | template | prefs) ;;
  *) echo "usage: tools/fuzz.sh table|level|template|prefs MINUTES" >&2; exit 2 ;;
esac
[[ "$minutes" =~ ^[0-9]+$ ]] || { echo "MINUTES must be a whole number" >&2; exit 2; }

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
if ! command -v afl-fuzz >/dev/null 2>&1; then
  if [ "$(id -u)" -eq 0 ]; then sudo_cmd=(); else sudo_cmd=(sudo); fi
  "${sudo_cmd[@]}" apt-get update -qq
  DEBIAN_FRONTEND=noninteractive "${sudo_cmd[@]}" apt-get install -y -qq --no-install-recommends afl++
fi
dotnet tool restore >/dev/null

work="$root/artifacts/fuzz"
mkdir -p "$work"

# One build for all campaigns: several may start at once, and builds of one project into one obj folder clash.
# Each campaign instruments its own copy: instrumenting is done in place and only once per file.
camp="$work/$target"
rm -rf "$camp/bin" "$camp/seeds"
mkdir -p "$camp/seeds"
(
  flock 9
  dotnet publish tools/Whirlwind.Fuzz/Whirlwind.Fuzz.csproj -c Release -o "$work/build" --nologo -v quiet >&2
  cp -r "$work/build" "$camp/bin"
  # The type and field names the reader knows, from the plain build (instrumented code runs only under afl).
  dotnet "$work/build/Whirlwind.Fuzz.dll" "$target" --dict >"$camp/words.dict"
) 9>"$work/build.lock"
for dll in Whirlwind.Engine.dll Whirlwind.Game.dll; do
  dotnet sharpfuzz "$camp/bin/$dll" >/dev/null
done

# Seeds: real inputs, small enough for afl to mutate quickly, plus whatever the saved corpus holds.
seed() { cp "$1" "$camp/seeds/$(printf '%03d' "$(ls "$camp/seeds" | wc -l)")-$(basename "$1" | tr ' ' '_')"; }
case "$target" in
  table)
    for f in content/refdata/*.txt; do seed "$f"; done ;;
  level)
    # The smallest shipped level files; the saved corpus adds cut-down ones.
    while IFS= read -r f; do seed "$f"; done < <(find content/JsonData/LevelData -name '*.json' -printf '%s %p\n' | sort -n | head -3 | cut -d' ' -f2-) ;;
  template)
    while IFS= read -r f; do seed "$f"; done < <(find content -name '*.template.json' -size -3k | sort | head -12) ;;
  prefs)
    ;;
esac
# FUZZ_SEEDS=DIR adds more, such as the queue of an earlier campaign.
for dir in "tests/fuzz-corpus/$target" ${FUZZ_SEEDS:+"$FUZZ_SEEDS"}; do
  [ -d "$dir" ] || continue
  for f in "$dir"/*; do [ -f "$f" ] && seed "$f"; done
done

dicts=()
for d in "tools/Whirlwind.Fuzz/dict/$target.dict" "$camp/words.dict"; do [ -s "$d" ] && dicts+=(-x "$d"); done
[ "$target" != table ] && dicts+=(-x tools/Whirlwind.Fuzz/dict/json.dict)

pin=()
if [ -n "${FUZZ_CPU:-}" ]; then pin=(taskset -c "$FUZZ_CPU"); fi

# The runtime itself is not instrumented, so afl's binary check does not apply; only the game's assemblies are.
export AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_SKIP_CPUFREQ=1 AFL_NO_AFFINITY=1
export AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 AFL_AUTORESUME=1
echo "fuzzing $target for $minutes min; findings in $camp/out"
set +e
"${pin[@]}" afl-fuzz -i "$camp/seeds" -o "$camp/out" -V $((minutes * 60)) -t 5000 -m none "${dicts[@]}" \
  -- dotnet "$camp/bin/Whirlwind.Fuzz.dll" "$target" >"$camp/afl.log" 2>&1
status=$?
set -e

stats="$camp/out/default/fuzzer_stats"
if [ ! -f "$stats" ]; then
  tail -40 "$camp/afl.log" >&2
  exit "${status:-1}"
fi
value() { awk -F' *: *' -v k="$1" '$1 == k { print $2 }' "$stats"; }
{
  echo "target:     $target"
  echo "run time:   $(( $(value run_time) / 60 )) min"
  echo "executions: $(value execs_done)"
  echo "paths:      $(value corpus_count) (corpus), $(value corpus_found) found"
  echo "edges:      $(value edges_found) of $(value total_edges) ($(value bitmap_cvg))"
  echo "crashes:    $(value saved_crashes)"
  echo "hangs:      $(value saved_hangs)"
} | tee "$camp/summary.txt"
