#!/usr/bin/env bash
# The server under load: records real runs with the game, starts the server (SQLite, then PostgreSQL
# when COILHOP_BENCH_POSTGRES names one, once with one process and once with two), and runs the load
# generator against it. Usage: bench/load.sh [runs=200] [clients=200] [seconds=10]
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-200}
clients=${2:-200}
seconds=${3:-10}
work=$(mktemp -d)
pids=()
trap 'for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done; rm -rf "$work"' EXIT

dotnet build src/Desktop -c Release >/dev/null
dotnet build src/Server -c Release >/dev/null
dotnet build bench/Load -c Release >/dev/null
game=src/Desktop/bin/Release/net10.0/coilhop.dll
server=src/Server/bin/Release/net10.0/coilhop-server.dll
load=bench/Load/bin/Release/net10.0/coilhop-load.dll

echo "recording $runs runs of 3000 frames (new games, seeds 1 to $runs)"
mkdir -p "$work/runs"
seq 1 "$runs" | xargs -P "$(nproc)" -I{} sh -c \
    "dotnet $game --headless --play --tap-every 0.8 --frames 3000 --seed {} --record $work/runs/{}.replay --data-dir $work/game-{} >/dev/null"

limits=(--Coilhop:RateLimit:PerAddressPerSecond=1000000 --Coilhop:RateLimit:PerAddressBurst=1000000
        --Coilhop:RateLimit:PerPlayerPerSecond=100000 --Coilhop:RateLimit:PerPlayerBurst=100000 --Coilhop:QueueLimit=1000000)

start() { # port, then the server's own arguments
    local port=$1; shift
    dotnet "$server" --urls "http://127.0.0.1:$port" "${limits[@]}" "$@" >"$work/server-$port.log" 2>&1 &
    pids+=($!)
    for _ in $(seq 1 100); do curl -fs "http://127.0.0.1:$port/health" >/dev/null 2>&1 && return 0; sleep 0.1; done
    echo "the server on port $port did not start:" >&2; cat "$work/server-$port.log" >&2; exit 1
}
stop_all() { for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; wait "$p" 2>/dev/null || true; done; pids=(); }

echo "== SQLite, one process"
start 5181 --data-dir "$work/sqlite"
dotnet "$load" --url http://127.0.0.1:5181 --runs "$work/runs" --clients "$clients" --seconds "$seconds"
stop_all

if [ -n "${COILHOP_BENCH_POSTGRES:-}" ]; then
    echo "== PostgreSQL, one process"
    start 5182 --postgres "$COILHOP_BENCH_POSTGRES"
    dotnet "$load" --url http://127.0.0.1:5182 --runs "$work/runs" --clients "$clients" --seconds "$seconds"
    stop_all
    echo "== PostgreSQL, two processes (the generator talks to the first; both verify). Use a fresh database."
    start 5183 --postgres "${COILHOP_BENCH_POSTGRES_2:-$COILHOP_BENCH_POSTGRES}"
    start 5184 --postgres "${COILHOP_BENCH_POSTGRES_2:-$COILHOP_BENCH_POSTGRES}"
    dotnet "$load" --url http://127.0.0.1:5183 --runs "$work/runs" --clients "$clients" --seconds "$seconds" --workers $(( 2 * $(nproc) ))
    stop_all
fi
