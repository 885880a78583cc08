#!/usr/bin/env bash
# The window's launch to an interactive menu (consent already answered) and the game thread's allocation per frame
# in the window's ride with one vehicle, the throttle held. Run from the repository root:
# bench/Nimbo.Benchmarks/Window/startup-alloc-figures.sh [output folder]
# Both runs start the built game (no build inside the timing) with the benchmark assembly's startup hook.
set -euo pipefail
out="${1:-$(mktemp -d)}"
mkdir -p "$out"
dotnet build -c Release src/Nimbo.Desktop -v q -nologo >/dev/null
dotnet build -c Release bench/Nimbo.Benchmarks -v q -nologo >/dev/null
hook="$(pwd)/bench/Nimbo.Benchmarks/bin/Release/net10.0/Nimbo.Benchmarks.dll"
game="$(pwd)/src/Nimbo.Desktop/bin/Release/net10.0/Nimbo.dll"
printf '0 key W down\n' > "$out/throttle.txt"

printf '{\n  "npa": {"int": 0}\n}\n' > "$out/menu.settings.json"
DOTNET_STARTUP_HOOKS="$hook" NIMBO_BENCH_FIGURES="$out/menu.txt" \
  xvfb-run -a dotnet "$game" --seconds 6 --settings "$out/menu.settings.json" > "$out/menu.log" 2>&1
printf '{\n  "npa": {"int": 0},\n  "Mode": {"int": 2}\n}\n' > "$out/ride.settings.json"
DOTNET_STARTUP_HOOKS="$hook" NIMBO_BENCH_FIGURES="$out/ride.txt" \
  xvfb-run -a dotnet "$game" --scene 2 --seconds 25 --input "$out/throttle.txt" --settings "$out/ride.settings.json" > "$out/ride.log" 2>&1
echo "launch to menu:"; cat "$out/menu.txt"
echo "ride, one vehicle:"; cat "$out/ride.txt"
echo "figures in $out"
