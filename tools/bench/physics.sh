#!/usr/bin/env bash
# Physics benchmark: a race-like scene through the physics layer and the same bodies and rays on plain
# Jitter2 (with the ratio), 200 cars on wheels among 5,000 static props, and bytes allocated per step.
# STEPS sets the measured steps of the race-like scene (default 1500; the crowd runs a fifth of them).
set -eu
cd "$(dirname "$0")/../.."
dotnet run --project tools/bench/Physics -c Release -- "${STEPS:-1500}"
