#!/usr/bin/env bash
# Sourced by the test script: makes sure a PostgreSQL server runs on this machine, with a role and a database
# for the record server's store tests, and exports GHALTAN_TEST_POSTGRES, the connection string they use.
# Installs Debian's postgresql package when it is missing (as root, or with sudo). Safe to source again.
# When it cannot get PostgreSQL going it says so and exports nothing: the PostgreSQL cases then fail and
# name the variable, while every other test still runs.

ghaltan_postgres_setup() {
  local name=ghaltan_test
  local as_root=()
  if [ "$(id -u)" -ne 0 ]; then
    command -v sudo >/dev/null 2>&1 || { echo "postgres.sh: needs root or sudo to install and start PostgreSQL" >&2; return 1; }
    as_root=(sudo)
  fi
  as_postgres() {
    if [ "$(id -u)" -eq 0 ]; then runuser -u postgres -- "$@"; else sudo -u postgres "$@"; fi
  }

  if ! compgen -G "/usr/lib/postgresql/*/bin/postgres" >/dev/null || ! command -v pg_lsclusters >/dev/null 2>&1; then
    echo "Installing PostgreSQL"
    "${as_root[@]}" env DEBIAN_FRONTEND=noninteractive apt-get update -qq || return 1
    "${as_root[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends postgresql >/dev/null || return 1
  fi

  # The package makes a "main" cluster of its version, but where nothing runs services (a container, CI) none starts it.
  local version cluster port
  version=$(basename "$(compgen -G "/usr/lib/postgresql/*/bin/postgres" | sort -V | tail -n 1 | xargs dirname | xargs dirname)")
  cluster=$(pg_lsclusters -h | awk -v v="$version" '$1 == v && $2 == "main"')
  if [ -z "$cluster" ]; then
    "${as_root[@]}" pg_createcluster "$version" main >/dev/null || return 1
    cluster=$(pg_lsclusters -h | awk -v v="$version" '$1 == v && $2 == "main"')
  fi
  if ! awk '$4 ~ /^online/ { found = 1 } END { exit !found }' <<<"$cluster"; then
    "${as_root[@]}" pg_ctlcluster "$version" main start || return 1
  fi
  port=$(pg_lsclusters -h | awk -v v="$version" '$1 == v && $2 == "main" { print $3 }')
  local tries=0
  until pg_isready -q -h 127.0.0.1 -p "$port"; do
    tries=$((tries + 1))
    [ "$tries" -le 50 ] || { echo "postgres.sh: PostgreSQL $version did not answer on port $port" >&2; return 1; }
    sleep 0.2
  done

  as_postgres psql -q -p "$port" -v ON_ERROR_STOP=1 -d postgres -c "
    DO \$\$ BEGIN
      IF NOT EXISTS (SELECT FROM pg_roles WHERE rolname = '$name') THEN
        CREATE ROLE $name LOGIN PASSWORD '$name';
      END IF;
    END \$\$;" || return 1
  if [ -z "$(as_postgres psql -p "$port" -d postgres -tAc "SELECT 1 FROM pg_database WHERE datname = '$name'")" ]; then
    as_postgres createdb -p "$port" -O "$name" "$name" || return 1
  fi

  export GHALTAN_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Database=$name;Username=$name;Password=$name"
  echo "PostgreSQL $version on port $port: GHALTAN_TEST_POSTGRES is set"
}

ghaltan_postgres_setup || echo "postgres.sh: PostgreSQL is not ready; the record server's PostgreSQL tests will fail" >&2
unset -f ghaltan_postgres_setup as_postgres
