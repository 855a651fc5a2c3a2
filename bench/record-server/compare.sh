#!/usr/bin/env bash
# Side-by-side benchmark of record server builds or settings: the same seeded store, each server measured in
# turn (A, B, A, B...) so that the machine's changing load falls on all of them alike. Each turn: score posts,
# list GETs gzip, brotli and plain, and gzip with a quarter of the connections fetching the plain list beside it.
# Beside every figure: the server's CPU time per request and the load average. Talks only to 127.0.0.1.
#
#   SERVERS="before=/tmp/old/Ghaltan.RecordServer.dll after=src/record-server/bin/Release/net10.0/Ghaltan.RecordServer.dll" \
#     STORE=postgresql ROUNDS=3 bash bench/record-server/compare.sh
#   SERVERS="wks=src/.../Ghaltan.RecordServer.dll srv=src/.../Ghaltan.RecordServer.dll@DOTNET_gcServer=1" bash bench/record-server/compare.sh
#
# A server is LABEL=PATH, optionally followed by @VAR=VALUE settings (several joined by @) for its process.
# TESTS picks the measurements (default "posts gzip br plain mixed"); WARMUP the seconds of unmeasured posts
# after each start (default 3; 0 measures a fresh process).
set -euo pipefail
cd "$(dirname "$0")/../.."

default_server=src/record-server/bin/Release/net10.0/Ghaltan.RecordServer.dll
SERVERS=${SERVERS:-"this=$default_server"}
STORE=${STORE:-sqlite}
NAMES=${NAMES:-100000}
ROUNDS=${ROUNDS:-2}
DURATION=${DURATION:-5s}
THREADS=${THREADS:-4}
CONNECTIONS=${CONNECTIONS:-64}
TESTS=${TESTS:-"posts gzip br plain mixed"}
WARMUP=${WARMUP:-3}
PORT=${PORT:-5093}
URL="http://127.0.0.1:$PORT"

if [[ "$STORE" == postgresql && -z "${GHALTAN_TEST_POSTGRES:-}" ]]; then
  # shellcheck source=scripts/postgres.sh
  . scripts/postgres.sh
fi
dotnet build -c Release -v q -nologo bench/record-server/Seed >/dev/null
seed() { dotnet bench/record-server/Seed/bin/Release/net10.0/Ghaltan.RecordServer.Seed.dll "$@"; }
{ read -r BENCH_NAMEVALUE; read -r BENCH_CODES; } < <(seed form-values)
# Every turn's posts keep rising from where the turn before left them, so each turn stores as many as the first.
BENCH_EPOCH=$(date +%s)
export BENCH_NAMEVALUE BENCH_CODES BENCH_EPOCH

work=$(mktemp -d)
server_pid=""
schema=""
cleanup() {
  if [ -n "$server_pid" ]; then kill -TERM "$server_pid" 2>/dev/null || true; wait "$server_pid" 2>/dev/null || true; fi
  if [ -n "$schema" ]; then seed schema-drop "$schema" --postgres "$GHALTAN_TEST_POSTGRES" || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

if [ "$STORE" = sqlite ]; then
  target=(--data "$work/sqlite")
  store_env=(GHALTAN_RECORD_SERVER_DATA_FOLDER="$work/sqlite" GHALTAN_RECORD_SERVER_POSTGRES=)
else
  schema="compare_$$"
  cs=$(seed schema-create "$schema" --postgres "$GHALTAN_TEST_POSTGRES")
  target=(--postgres "$cs")
  store_env=(GHALTAN_RECORD_SERVER_POSTGRES="$cs")
fi
seed seed --names "$NAMES" "${target[@]}"

figures() {
  awk '/Requests\/sec:/ { rps = $2 }
       /^ +99%/ { p99 = $2 }
       /Non-2xx or 3xx responses:/ { bad += $5 }
       /Socket errors:/ { for (i = 3; i <= NF; i++) if ($i ~ /^[0-9]+,?$/) bad += $i + 0 }
       END { printf "%8.0f/s p99 %-8s failed %d", rps, p99, bad }' "$1"
}
load() { cut -d' ' -f1 /proc/loadavg; }
# The server's CPU time so far, in clock ticks: per request it varies far less with the machine's load than requests/s.
server_ticks() { awk '{ print $14 + $15 }' "/proc/$server_pid/stat"; }

# shellcheck source=bench/record-server/server.sh
. bench/record-server/server.sh

measure() {
  local test=$1 out="$work/$1.txt" before ticks
  before=$(load)
  ticks=$(server_ticks)
  case "$test" in
    posts) BENCH_NAMES=$NAMES wrk -t"$THREADS" -c"$CONNECTIONS" -d"$DURATION" --timeout 5s --latency -s bench/record-server/post.lua "$URL" >"$out" ;;
    gzip) wrk -t"$THREADS" -c"$CONNECTIONS" -d"$DURATION" --timeout 5s --latency -H "Accept-Encoding: gzip" "$URL/Tavorin/Rate.txt" >"$out" ;;
    br) wrk -t"$THREADS" -c"$CONNECTIONS" -d"$DURATION" --timeout 5s --latency -H "Accept-Encoding: br" "$URL/Tavorin/Rate.txt" >"$out" ;;
    plain) wrk -t"$THREADS" -c"$CONNECTIONS" -d"$DURATION" --timeout 5s --latency "$URL/Tavorin/Rate.txt" >"$out" ;;
    mixed)
      wrk -t1 -c$((CONNECTIONS / 4)) -d"$DURATION" --timeout 5s --latency "$URL/Tavorin/Rate.txt" >"$work/mixed-plain.txt" &
      local beside=$!
      wrk -t"$THREADS" -c$((CONNECTIONS - CONNECTIONS / 4)) -d"$DURATION" --timeout 5s --latency -H "Accept-Encoding: gzip" "$URL/Tavorin/Rate.txt" >"$out"
      wait "$beside" ;;
  esac
  local line requests cpu
  ticks=$(( $(server_ticks) - ticks ))
  requests=$(awk '/requests in/ { print $1 }' "$out")
  [ "$test" = mixed ] && requests=$(( requests + $(awk '/requests in/ { print $1 }' "$work/mixed-plain.txt") ))
  cpu=$(awk -v t="$ticks" -v r="$requests" -v hz="$(getconf CLK_TCK)" 'BEGIN { printf "%.0f", (r > 0 ? t / hz * 1e6 / r : 0) }')
  line=$(printf '  %-6s %s  server CPU %4s us/request  load %s..%s' "$test" "$(figures "$out")" "$cpu" "$before" "$(load)")
  [ "$test" = mixed ] && line+="   plain beside: $(figures "$work/mixed-plain.txt")"
  echo "$line"
}

echo "== $STORE, $NAMES names, wrk -t$THREADS -c$CONNECTIONS -d$DURATION, $(nproc) cores"
for round in $(seq 1 "$ROUNDS"); do
  for server in $SERVERS; do
    label=${server%%=*}
    setup=${server#*=}
    IFS=@ read -r -a parts <<<"$setup"
    echo "round $round, $label"
    start_server "${parts[0]}" "${store_env[@]}" "${parts[@]:1}"
    # Warm-up, not measured: the first seconds of a fresh process compile code and open connections. WARMUP=0
    # measures those first seconds instead.
    if [ "$WARMUP" -gt 0 ]; then
      BENCH_NAMES=$NAMES wrk -t"$THREADS" -c"$CONNECTIONS" -d"${WARMUP}s" -s bench/record-server/post.lua "$URL" >/dev/null
      wrk -t"$THREADS" -c"$CONNECTIONS" -d1s -H "Accept-Encoding: gzip" "$URL/Tavorin/Rate.txt" >/dev/null
    fi
    for test in $TESTS; do measure "$test"; done
    stop_server
  done
done
