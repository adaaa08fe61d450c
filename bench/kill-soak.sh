#!/usr/bin/env bash
# The long kill test: a headless game plays car-sort levels on a fresh profile, buying a booster after each win, and
# is killed with SIGKILL just after stored wins and purchases (60 times by default). After every kill the profile must
# pass integrity_check and hold whole wins and whole purchases only. Usage: bench/kill-soak.sh [KILLS] [SEED]
set -euo pipefail
cd "$(dirname "$0")/.."
kills="${1:-60}"
seed="${2:-$RANDOM}"
dotnet build -c Release tests/Parkaroo.StoreProbe >/dev/null
dir="$(mktemp -d)"
trap 'rm -rf "$dir"' EXIT
echo "kill soak: $kills kills, seed $seed"
dotnet tests/Parkaroo.StoreProbe/bin/Release/net10.0/Parkaroo.StoreProbe.dll "$dir/profile.db" killsoak "$kills" "$seed"
