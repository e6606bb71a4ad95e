#!/usr/bin/env bash
# Runs every test, with a throw-away PostgreSQL for the server's tests: installs Debian's postgresql
# when it is missing, starts a private cluster on loopback in a temp folder, exports
# PINDARA_TEST_POSTGRES, runs `dotnet test` with this script's arguments, and stops the cluster.
# PINDARA_TEST_POSTGRES already set (a connection string, or "skip") is used as it is.
set -uo pipefail
cd "$(dirname "$0")/.."

if [ -n "${PINDARA_TEST_POSTGRES:-}" ]; then
  dotnet test "$@"
  exit $?
fi

as_root() { if [ "$(id -u)" = 0 ]; then "$@"; else sudo "$@"; fi; }

pg_bin() { ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1; }

if [ -z "$(pg_bin)" ] || [ ! -x "$(pg_bin)/initdb" ]; then
  echo "== installing postgresql"
  as_root apt-get update -qq >/dev/null 2>&1 || echo "apt-get update failed; trying the install anyway"
  DEBIAN_FRONTEND=noninteractive as_root apt-get install -y -qq --no-install-recommends postgresql >/dev/null 2>&1 \
    || { echo "could not install postgresql; its tests will fail (set PINDARA_TEST_POSTGRES=skip to skip them)"; }
fi
bin="$(pg_bin)"

# The cluster runs as an ordinary user: the caller, or the postgres user when the caller is root.
# It runs from its own folder, which that user can always enter.
dir="$(mktemp -d /tmp/pindara-pg.XXXXXX)"
run_pg() { (cd "$dir" && if [ "$(id -u)" = 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi); }

[ "$(id -u)" = 0 ] && chown postgres: "$dir"
port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])' 2>/dev/null || echo 55432)
started=0
stop_cluster() {
  [ "$started" = 1 ] && run_pg "$bin/pg_ctl" -D "$dir/data" -m immediate stop >/dev/null 2>&1
  rm -rf "$dir"
}
trap stop_cluster EXIT

if [ -n "$bin" ] && run_pg "$bin/initdb" -D "$dir/data" -U pindara -A trust -E UTF8 >"$dir/initdb.log" 2>&1 \
   && run_pg "$bin/pg_ctl" -D "$dir/data" -l "$dir/server.log" -w -t 60 \
        -o "-c listen_addresses=127.0.0.1 -p $port -k $dir -c max_connections=200" start >/dev/null 2>&1; then
  started=1
  run_pg "$bin/createdb" -h 127.0.0.1 -p "$port" -U pindara pindara_test
  export PINDARA_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Database=pindara_test;Username=pindara"
  echo "== PostgreSQL for the tests on 127.0.0.1:$port"
else
  echo "could not start a PostgreSQL cluster; its tests will fail:"
  tail -5 "$dir/initdb.log" "$dir/server.log" 2>/dev/null
fi

dotnet test "$@"
code=$?
exit $code
