# Sourced by the record-server benchmarks. Needs URL and work set; keeps the server's pid in server_pid.

# start_server DLL [VAR=VALUE...]: the server at $URL with its rate limits and its score verification (the posts
# carry no run records) out of the benchmark's way, its log in $work/server.log; returns once /health answers, or
# fails with the log.
start_server() {
  local path=$1; shift
  env "$@" GHALTAN_RECORD_SERVER_LISTEN="$URL" \
    GHALTAN_RECORD_SERVER_POSTS_PER_MINUTE=2000000000 GHALTAN_RECORD_SERVER_LISTS_PER_MINUTE=2000000000 \
    GHALTAN_RECORD_SERVER_VERIFY_SCORES_ABOVE=1000000 \
    dotnet "$path" >"$work/server.log" 2>&1 &
  server_pid=$!
  for _ in $(seq 1 100); do curl -sf "$URL/health" >/dev/null 2>&1 && return 0; sleep 0.1; done
  echo "The record server did not start:" >&2; cat "$work/server.log" >&2; return 1
}

stop_server() {
  kill -TERM "$server_pid"; wait "$server_pid" || true; server_pid=""
}
