#!/usr/bin/env bash
# Builds the game and the floor program in Release and prints the performance table: the game against a bare raylib
# program drawing the same frame, at start-up, per frame, headless and over every shipped level.
#   bench/perf.sh [--runs N] [--slow-runs N] [--levels A-B] [--only start,steady,headless,slow] [--work DIR]
# Without DISPLAY it starts Xvfb on :${PERF_DISPLAY_NUMBER:-97} for the run. The BenchmarkDotNet benchmarks are apart:
#   dotnet run -c Release --project bench/Beltline.Bench -- --filter '*Telemetry*' '*Frame*' '*CameraMain*'
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
for project in src/Beltline.Desktop bench/Beltline.Floor bench/Beltline.Perf; do
  dotnet build -c Release --nologo -v quiet "$root/$project" >/dev/null
done
xvfb=""
if [ -z "${DISPLAY:-}" ]; then
  number="${PERF_DISPLAY_NUMBER:-97}"
  Xvfb ":$number" -screen 0 1280x1024x24 >/dev/null 2>&1 &
  xvfb=$!
  trap 'kill "$xvfb" 2>/dev/null || true' EXIT
  export DISPLAY=":$number"
  sleep 1
fi
"$root/bench/Beltline.Perf/bin/Release/net10.0/Beltline.Perf" "$@"
