#!/usr/bin/env bash
# Navigation benchmark: bake, single plans and frames of 30 agents re-planning every 0.25 s on a
# 30 x 60 stage, headless. FRAMES sets the number of measured frames (default 3600, one minute).
set -eu
cd "$(dirname "$0")/../.."
dotnet run --project tools/bench/Navigation -c Release -- "${FRAMES:-3600}"
