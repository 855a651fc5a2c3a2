#!/usr/bin/env bash
# Load benchmark of the record server: wrk on loopback against the real server, for SQLite and PostgreSQL
# with 1,000 and 100,000 registered names: score posts per second (post.lua: seeded players raising their
# scores), registrations per second (register.lua: every post a new name, so every post a write), list GETs
# per second (plain, gzip and brotli, and gzip with a quarter of the connections fetching the plain list beside it),
# p99 latency, and the list rebuild time. Every run is bounded by DURATION and talks only to 127.0.0.1.
#
#   bash bench/record-server/run.sh
#   DURATION=30s SIZES="100000" STORES="sqlite" bash bench/record-server/run.sh
#
# PostgreSQL comes from GHALTAN_TEST_POSTGRES (scripts/postgres.sh sets it up when it is missing); each run
# gets a schema of its own, dropped at the end.
set -euo pipefail
cd "$(dirname "$0")/../.."

DURATION=${DURATION:-15s}
THREADS=${THREADS:-4}
CONNECTIONS=${CONNECTIONS:-64}
SIZES=${SIZES:-"1000 100000"}
STORES=${STORES:-"sqlite postgresql"}
PORT=${PORT:-5091}
URL="http://127.0.0.1:$PORT"

if ! command -v wrk >/dev/null 2>&1; then
  echo "Installing wrk"
  if [ "$(id -u)" -eq 0 ]; then apt-get install -y -qq wrk >/dev/null || { apt-get update -qq && apt-get install -y -qq wrk >/dev/null; }
  else sudo apt-get install -y -qq wrk >/dev/null; fi
fi
if [[ " $STORES " == *" postgresql "* && -z "${GHALTAN_TEST_POSTGRES:-}" ]]; then
  # shellcheck source=scripts/postgres.sh
  . scripts/postgres.sh
fi

dotnet build -c Release -v q -nologo bench/record-server/Seed >/dev/null
# SERVER: another build of the server to measure (e.g. an older one), with this tree's seed tool and scripts.
server=${SERVER:-src/record-server/bin/Release/net10.0/Ghaltan.RecordServer.dll}
seed() { dotnet bench/record-server/Seed/bin/Release/net10.0/Ghaltan.RecordServer.Seed.dll "$@"; }
{ read -r BENCH_NAMEVALUE; read -r BENCH_CODES; } < <(seed form-values)
export BENCH_NAMEVALUE BENCH_CODES

work=$(mktemp -d)
server_pid=""
schemas=()
cleanup() {
  if [ -n "$server_pid" ]; then kill -TERM "$server_pid" 2>/dev/null || true; wait "$server_pid" 2>/dev/null || true; fi
  for s in "${schemas[@]}"; do seed schema-drop "$s" --postgres "$GHALTAN_TEST_POSTGRES" || true; done
  rm -rf "$work"
}
trap cleanup EXIT

# The figures of one wrk output: requests/s, p99, and the count of failed answers.
figures() {
  awk '/Requests\/sec:/ { rps = $2 }
       /^ +99%/ { p99 = $2 }
       /Non-2xx or 3xx responses:/ { bad += $5 }
       /Socket errors:/ { for (i = 3; i <= NF; i++) if ($i ~ /^[0-9]+,?$/) bad += $i + 0 }
       END { printf "%10.0f/s  p99 %-9s failed %d", rps, p99, bad }' "$1"
}

# shellcheck source=bench/record-server/server.sh
. bench/record-server/server.sh

summary=()
for store in $STORES; do
  for names in $SIZES; do
    if [ "$store" = sqlite ]; then
      target=(--data "$work/sqlite-$names")
      store_env=(GHALTAN_RECORD_SERVER_DATA_FOLDER="$work/sqlite-$names" GHALTAN_RECORD_SERVER_POSTGRES=)
    else
      schema="bench_$$_$names"; schemas+=("$schema")
      cs=$(seed schema-create "$schema" --postgres "$GHALTAN_TEST_POSTGRES")
      target=(--postgres "$cs")
      store_env=(GHALTAN_RECORD_SERVER_POSTGRES="$cs")
    fi
    echo "== $store, $names names"
    seed seed --names "$names" "${target[@]}"
    rebuild=$(seed rebuild-time "${target[@]}")
    echo "$rebuild"
    start_server "$server" "${store_env[@]}"
    # Warm-up, not measured: the first second of a fresh process is compiling code and opening connections.
    BENCH_NAMES=$names wrk -t"$THREADS" -c"$CONNECTIONS" -d3s -s bench/record-server/post.lua "$URL" >/dev/null
    wrk -t"$THREADS" -c"$CONNECTIONS" -d2s -H "Accept-Encoding: gzip" "$URL/Tavorin/Rate.txt" >/dev/null
    BENCH_NAMES=$names wrk -t"$THREADS" -c"$CONNECTIONS" -d"$DURATION" --timeout 5s --latency -s bench/record-server/post.lua "$URL" >"$work/posts.txt"
    wrk -t"$THREADS" -c"$CONNECTIONS" -d"$DURATION" --timeout 5s --latency "$URL/Tavorin/Rate.txt" >"$work/list.txt"
    wrk -t"$THREADS" -c"$CONNECTIONS" -d"$DURATION" --timeout 5s --latency -H "Accept-Encoding: gzip" "$URL/Tavorin/Rate.txt" >"$work/list-gzip.txt"
    wrk -t"$THREADS" -c"$CONNECTIONS" -d"$DURATION" --timeout 5s --latency -H "Accept-Encoding: br" "$URL/Tavorin/Rate.txt" >"$work/list-br.txt"
    # A quarter of the connections fetch the plain list meanwhile: what it costs the compressed ones beside it.
    wrk -t1 -c$((CONNECTIONS / 4)) -d"$DURATION" --timeout 5s --latency "$URL/Tavorin/Rate.txt" >"$work/list-mixed-plain.txt" &
    mixed=$!
    wrk -t"$THREADS" -c$((CONNECTIONS - CONNECTIONS / 4)) -d"$DURATION" --timeout 5s --latency -H "Accept-Encoding: gzip" "$URL/Tavorin/Rate.txt" >"$work/list-mixed-gzip.txt"
    wait "$mixed"
    # Last, since it adds names: the list runs above see exactly the seeded ones.
    wrk -t"$THREADS" -c"$CONNECTIONS" -d"$DURATION" --timeout 5s --latency -s bench/record-server/register.lua "$URL" >"$work/register.txt"
    health=$(curl -s "$URL/health")
    stop_server
    summary+=("$store, $names names")
    summary+=("  score posts     $(figures "$work/posts.txt")")
    summary+=("  registrations   $(figures "$work/register.txt")")
    summary+=("  list GET        $(figures "$work/list.txt")")
    summary+=("  list GET gzip   $(figures "$work/list-gzip.txt")")
    summary+=("  list GET br     $(figures "$work/list-br.txt")")
    summary+=("  gzip, plain by  $(figures "$work/list-mixed-gzip.txt")   plain beside: $(figures "$work/list-mixed-plain.txt")")
    summary+=("  $rebuild")
    printf '%s\n' "${summary[@]: -8}"
    echo "health after the run: $health"
  done
done

echo
echo "Record server on loopback: wrk -t$THREADS -c$CONNECTIONS -d$DURATION, $(nproc) cores"
printf '%s\n' "${summary[@]}"
