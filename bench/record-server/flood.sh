#!/usr/bin/env bash
# Benchmark of the record server under a flood of idle connections: ATTACKERS processes open FLOOD connections
# in all from 127.0.0.2 and hold them, sending nothing, while wrk on 127.0.0.1 (another client address) fetches
# the list and posts scores. Prints what the flood got through the kernel, the server's own connection counts,
# wrk's requests per second and p99 latency, and whether the server is still up. The server runs under
# `ulimit -n SERVER_OPEN_FILES` (1,024 by default, a shell's usual limit). Talks only to 127.0.0.1 and 127.0.0.2.
#
#   bash bench/record-server/flood.sh
#   FLOOD=20000 DURATION=20s SERVER_OPEN_FILES=1024 bash bench/record-server/flood.sh
set -euo pipefail
cd "$(dirname "$0")/../.."

FLOOD=${FLOOD:-20000}
ATTACKERS=${ATTACKERS:-2}
DURATION=${DURATION:-20s}
THREADS=${THREADS:-4}
CONNECTIONS=${CONNECTIONS:-32}
SERVER_OPEN_FILES=${SERVER_OPEN_FILES:-1024}
PORT=${PORT:-5092}
URL="http://127.0.0.1:$PORT"

if ! command -v wrk >/dev/null 2>&1; then
  echo "Installing wrk"
  if [ "$(id -u)" -eq 0 ]; then apt-get install -y -qq wrk >/dev/null || { apt-get update -qq && apt-get install -y -qq wrk >/dev/null; }
  else sudo apt-get install -y -qq wrk >/dev/null; fi
fi

dotnet build -c Release -v q -nologo bench/record-server/Seed >/dev/null
server=src/record-server/bin/Release/net10.0/Ghaltan.RecordServer.dll
seed() { dotnet bench/record-server/Seed/bin/Release/net10.0/Ghaltan.RecordServer.Seed.dll "$@"; }
{ read -r BENCH_NAMEVALUE; read -r BENCH_CODES; } < <(seed form-values)
export BENCH_NAMEVALUE BENCH_CODES

work=$(mktemp -d)
server_pid=""
attackers=()
cleanup() {
  for pid in "${attackers[@]}"; do kill "$pid" 2>/dev/null || true; done
  if [ -n "$server_pid" ]; then kill -TERM "$server_pid" 2>/dev/null || true; wait "$server_pid" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

seed seed --names 1000 --data "$work/data" >/dev/null
# The flood's own sockets, each attacker's share, must fit its open-file limit.
per_attacker=$(( (FLOOD + ATTACKERS - 1) / ATTACKERS ))
ulimit -n $(( per_attacker + 256 )) 2>/dev/null || { echo "Raise ATTACKERS: one process cannot open $per_attacker connections here" >&2; exit 1; }

bash -c "ulimit -n $SERVER_OPEN_FILES && exec env GHALTAN_RECORD_SERVER_LISTEN=$URL GHALTAN_RECORD_SERVER_DATA_FOLDER=$work/data \
  GHALTAN_RECORD_SERVER_POSTGRES= GHALTAN_RECORD_SERVER_POSTS_PER_MINUTE=2000000000 GHALTAN_RECORD_SERVER_LISTS_PER_MINUTE=2000000000 \
  dotnet $server" >"$work/server.log" 2>&1 &
server_pid=$!
for _ in $(seq 1 100); do curl -sf "$URL/health" >/dev/null 2>&1 && break; sleep 0.1; done
curl -sf "$URL/health" >/dev/null || { echo "The record server did not start:" >&2; cat "$work/server.log" >&2; exit 1; }

# Warm-up, not measured.
BENCH_NAMES=1000 wrk -t"$THREADS" -c"$CONNECTIONS" -d3s -s bench/record-server/post.lua "$URL" >/dev/null

hold=$(( ${DURATION%s} * 2 + 60 ))
for i in $(seq 1 "$ATTACKERS"); do
  seed idle-flood --to "127.0.0.1:$PORT" --from 127.0.0.2 --connections "$per_attacker" --hold "$hold" >"$work/attacker-$i.txt" &
  attackers+=($!)
done
for i in $(seq 1 "$ATTACKERS"); do
  until grep -q connected "$work/attacker-$i.txt" 2>/dev/null; do sleep 0.2; done
done
during=$(curl -s -m 10 "$URL/health" || echo "no answer")

wrk -t"$THREADS" -c"$CONNECTIONS" -d"$DURATION" --timeout 5s --latency "$URL/Tavorin/Rate.txt" >"$work/list.txt"
BENCH_NAMES=1000 wrk -t"$THREADS" -c"$CONNECTIONS" -d"$DURATION" --timeout 5s --latency -s bench/record-server/post.lua "$URL" >"$work/posts.txt"
after=$(curl -s -m 10 "$URL/health" || echo "no answer")
alive=$(kill -0 "$server_pid" 2>/dev/null && echo up || echo DOWN)

figures() {
  awk '/Requests\/sec:/ { rps = $2 }
       /^ +99%/ { p99 = $2 }
       /Non-2xx or 3xx responses:/ { bad += $5 }
       /Socket errors:/ { for (i = 3; i <= NF; i++) if ($i ~ /^[0-9]+,?$/) bad += $i + 0 }
       END { printf "%10.0f/s  p99 %-9s failed %d", rps, p99, bad }' "$1"
}

echo "Record server under $FLOOD idle connections from 127.0.0.2 ($ATTACKERS processes), server ulimit -n $SERVER_OPEN_FILES, $(nproc) cores"
cat "$work"/attacker-*.txt
echo "health with the flood in place: $during"
echo "  list GET        $(figures "$work/list.txt")   (wrk -t$THREADS -c$CONNECTIONS -d$DURATION from 127.0.0.1)"
echo "  score posts     $(figures "$work/posts.txt")"
echo "health after: $after"
echo "server: $alive; its refusal lines: $(grep -c Refused "$work/server.log" || true) of $(wc -l <"$work/server.log") log lines"
grep Refused "$work/server.log" | head -5
