#!/usr/bin/env bash
# A private PostgreSQL cluster for the store tests, separate from any system cluster.
#
#   tools/pg-test-cluster.sh [start] [DIR]   create (once) and start; prints the connection string on stdout
#   tools/pg-test-cluster.sh stop [DIR]      stop it (the folder is kept, so the next start is quick)
#   tools/pg-test-cluster.sh env [DIR]       print "export VELMORA_TEST_PG=..." for eval
#
# DIR defaults to $VELMORA_PG_DIR or /tmp/velmora-pg; the port to $VELMORA_PG_PORT or 55432.
# The cluster listens on 127.0.0.1 only and uses password authentication; the password is random,
# made at initdb and kept in DIR/pgpass (mode 600), which the connection string names instead of
# carrying the password itself. Runs the server binaries as the "postgres" user when started as root.
set -euo pipefail

cmd=start
case "${1:-}" in
  start|stop|env|status) cmd=$1; shift ;;
esac
dir=${1:-${VELMORA_PG_DIR:-/tmp/velmora-pg}}
port=${VELMORA_PG_PORT:-55432}
db=${VELMORA_PG_DB:-velmora_test}
if [ "$(id -u)" -eq 0 ]; then user=postgres; else user=$(id -un); fi

bin=${VELMORA_PG_BIN:-}
if [ -z "$bin" ]; then
  for v in 17 16 15 14; do
    if [ -x "/usr/lib/postgresql/$v/bin/initdb" ]; then bin=/usr/lib/postgresql/$v/bin; break; fi
  done
fi
if [ -z "$bin" ] || [ ! -x "$bin/initdb" ]; then
  echo "pg-test-cluster: no PostgreSQL server binaries found (install the postgresql package)" >&2
  exit 2
fi

data=$dir/data
sock=$dir/run

# As root, run the server as "postgres" (initdb refuses root); otherwise run as ourselves.
as_owner() {
  if [ "$(id -u)" -eq 0 ]; then
    runuser -u "$user" -- "$@"
  else
    "$@"
  fi
}

conn_string() {
  echo "Host=127.0.0.1;Port=$port;Database=$db;Username=$user;Passfile=$dir/pgpass"
}

running() {
  [ -f "$data/PG_VERSION" ] && as_owner "$bin/pg_ctl" -D "$data" status >/dev/null 2>&1
}

start() {
  mkdir -p "$dir"
  # Two callers starting the same cluster at once (two test runs) take turns.
  exec 9>"$dir/.lock"
  flock 9
  [ "$(id -u)" -eq 0 ] && chown "$user" "$dir"

  if [ ! -f "$data/PG_VERSION" ]; then
    local pw
    pw=$(head -c 24 /dev/urandom | od -An -tx1 | tr -d ' \n')
    umask 077
    printf '%s\n' "$pw" > "$dir/pwfile"
    # Npgsql and libpq read the password from here; the connection string only names the file.
    printf '127.0.0.1:%s:*:%s:%s\n' "$port" "$user" "$pw" > "$dir/pgpass"
    chmod 600 "$dir/pgpass"
    [ "$(id -u)" -eq 0 ] && chown "$user" "$dir/pwfile"
    as_owner "$bin/initdb" -D "$data" -U "$user" --pwfile="$dir/pwfile" \
      --auth-local=scram-sha-256 --auth-host=scram-sha-256 -E UTF8 --no-locale >"$dir/initdb.log" 2>&1 \
      || { cat "$dir/initdb.log" >&2; exit 1; }
    rm -f "$dir/pwfile"
    umask 022
  fi

  mkdir -p "$sock"
  [ "$(id -u)" -eq 0 ] && chown "$user" "$sock"
  if ! running; then
    # fsync stays on: the store tests rely on commits being real commits.
    as_owner "$bin/pg_ctl" -D "$data" -l "$dir/server.log" -w -t 30 9>&- \
      -o "-p $port -c listen_addresses=127.0.0.1 -c unix_socket_directories=$sock -c max_connections=200" \
      start >/dev/null || { tail -n 20 "$dir/server.log" >&2; exit 1; }
  fi

  local pw
  pw=$(cut -d: -f5 "$dir/pgpass")
  # The database name is ours, not outside input; the password goes through the environment only.
  if ! PGPASSWORD=$pw "$bin/psql" -h 127.0.0.1 -p "$port" -U "$user" -d postgres -tAc \
      "SELECT 1 FROM pg_database WHERE datname = '$db'" | grep -q 1; then
    PGPASSWORD=$pw "$bin/psql" -h 127.0.0.1 -p "$port" -U "$user" -d postgres -q -c "CREATE DATABASE $db" >/dev/null
  fi
  conn_string
}

case $cmd in
  start) start ;;
  env) echo "export VELMORA_TEST_PG='$(start)'" ;;
  status) if running; then conn_string; else echo "pg-test-cluster: not running" >&2; exit 1; fi ;;
  stop)
    if running; then
      as_owner "$bin/pg_ctl" -D "$data" -m fast -w stop >/dev/null
    fi
    ;;
esac
