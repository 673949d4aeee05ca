#!/usr/bin/env bash
# Window frame rate per race level on eight cores (taskset -c 0-7) under Xvfb at 540x960:
# paced fps, % of frames over 16.7 ms, frame_ms mean/median/p99. Extra arguments go to tovi.
#   LEVELS="1 2" SECONDS_WINDOW=20 tools/bench/window-levels.sh --msaa 0
set -u
cd "$(dirname "$0")/../.."
levels="${LEVELS:-1 2 3 4 5}"
seconds="${SECONDS_WINDOW:-20}"
tovi="src/Tovi.App/bin/Release/net10.0/tovi"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
for n in $levels; do
    demo="content/demo/level-$n.json"
    [ -f "$demo" ] || { echo "level $n: skipped (no $demo)"; continue; }
    s="$work/w-$n.json"
    if taskset -c 0-7 xvfb-run -a -s "-screen 0 1280x1024x24" "$tovi" --level "$n" --input "$demo" --fixed-step \
        --seconds "$seconds" --data-dir "$work/d-$n" --summary "$s" "$@" >"$work/w-$n.log" 2>&1; then
        python3 - "$s" "$n" <<'PY'
import json, sys
f = json.load(open(sys.argv[1]))["frame_ms"]
print("level %s: fps %.1f  over 16.7 ms %.1f %%  frame_ms mean %.2f median %.2f p99 %.2f" % (
    sys.argv[2], f["paced_fps"], f["over_budget_pct"], f["mean"], f["median"], f["p99"]))
PY
    else
        echo "level $n: run failed"; tail -3 "$work/w-$n.log"
    fi
done
