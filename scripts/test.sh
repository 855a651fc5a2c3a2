#!/usr/bin/env bash
# Sets up the machine, builds everything and runs every test suite.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
# shellcheck source=scripts/services.sh
. scripts/services.sh
# The record server's store tests run against PostgreSQL as well as SQLite.
# shellcheck source=scripts/postgres.sh
. scripts/postgres.sh

log=$(mktemp)
trap 'rm -f "$log"' EXIT
set +e
dotnet test Ghaltan.slnx -c Release 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
set -e

# One closing line over all test assemblies.
awk '/(Passed|Failed)! +- +Failed:/ {
       gsub(",", ""); for (i = 1; i <= NF; i++) {
         if ($i == "Failed:") f += $(i+1); if ($i == "Passed:") p += $(i+1); if ($i == "Skipped:") s += $(i+1) } }
     END { printf "%d passed, %d failed, %d skipped\n", p, f, s }' "$log"
exit "$status"
