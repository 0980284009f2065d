#!/usr/bin/env bash
# Kills a process that saves the preference store, over and over (1,000 times unless told otherwise), and checks
# after each kill that the file holds the last or the next snapshot. Prints the tally of where the kills landed and
# exits non-zero when a kill left a torn or lost save. Usage: tools/prefs-torture.sh [KILLS]
set -uo pipefail
cd "$(dirname "$0")/.."
kills="${1:-1000}"
log="$(mktemp)"
trap 'rm -f "$log"' EXIT
dotnet build tests/Whirlwind.Engine.Tests -c Release -v quiet -nologo || exit 1
WHIRLWIND_TORTURE_KILLS="$kills" dotnet test tests/Whirlwind.Engine.Tests -c Release --no-build \
  --filter "FullyQualifiedName~PreferenceCrashTests" --logger "console;verbosity=detailed" >"$log" 2>&1
rc=$?
grep -E "^ *[0-9]+ kills in|Error Message|^ *kill [0-9]+|Passed!|Failed!" "$log" | sed "s/^ *//" | sort -u
exit $rc
