#!/usr/bin/env bash
# Builds and runs every test project; ends with one line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")"
log=$(mktemp)
dotnet test Brightvale.sln -c Release 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
read -r passed failed < <(grep -aoE 'Failed: +[0-9]+, Passed: +[0-9]+' "$log" \
  | awk -F'[^0-9]+' '{f+=$2; p+=$3} END {print p+0, f+0}')
rm -f "$log"
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi   # a build error counts as a failure
echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
