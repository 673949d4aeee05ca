#!/usr/bin/env bash
# Traffic benchmark: the glove runner's highway headless, held at 50, 100, 150, 200 and 250 live cars (its own
# spawning off, the road running); frame p50/p99/mean, bytes a frame and live bodies per count.
# LEVEL (the level number playing Lv53, default 16), FRAMES (900) and COUNTS ("50,100,150,200,250") change a run.
set -eu
cd "$(dirname "$0")/../.."
dotnet run --project tools/bench/Traffic -c Release -- "${LEVEL:-16}" "${FRAMES:-900}" "${COUNTS:-50,100,150,200,250}"
