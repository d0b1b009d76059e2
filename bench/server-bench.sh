#!/usr/bin/env bash
# The game server's load benchmark against SQLite and against a throw-away PostgreSQL (synced to
# disk, as in production), with one and two server instances, at 10,000 and 100,000 scores in the
# day. Each phase is bounded (--seconds, --max-requests); the whole script takes a few minutes.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build bench/Quorvane.ServerBench -c Release -v quiet -nologo >/dev/null
source .ci/postgres
trap pg_stop EXIT
pg_start "-c fsync=on"
run() { echo; dotnet bench/Quorvane.ServerBench/bin/Release/net10.0/Quorvane.ServerBench.dll --seconds "${SECONDS_PER_PHASE:-10}" "$@"; }
run --store sqlite --scores 10000
run --store sqlite --scores 100000
run --store sqlite --scores 100000 --instances 2
if [ -n "${QUORVANE_TEST_POSTGRES:-}" ]; then
  run --store postgres --scores 10000
  run --store postgres --scores 100000
  run --store postgres --scores 100000 --instances 2
fi
