#!/usr/bin/env bash
# Render benchmark: the window at 540x960 under Xvfb on eight cores (taskset -c 0-7), each race
# level replaying its demo input with --fixed-step (the same frames as headless), in three set-ups:
# the default (no MSAA), the default without the UI (the difference is what the HUD costs) and
# 4x MSAA. Prints the paced fps, % of frames over 16.7 ms and frame_ms mean/median/p99 (after the
# first 120 frames). Figures swing with other load on the machine: check `uptime` first.
#   LEVELS="1 3" SECONDS_WINDOW=20 MODES="default no-ui" tools/bench/render.sh
set -u
cd "$(dirname "$0")/../.."
levels="${LEVELS:-1 2 3 4 5}"
seconds="${SECONDS_WINDOW:-20}"
modes="${MODES:-default no-ui msaa4}"
if ! dotnet build src/Tovi.App -c Release -nologo -v q >/dev/null; then
    echo "build failed; run: dotnet build src/Tovi.App -c Release" >&2
    exit 1
fi
tovi="src/Tovi.App/bin/Release/net10.0/tovi"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg) on $(nproc) cores"
for n in $levels; do
    demo="content/demo/level-$n.json"
    [ -f "$demo" ] || { echo "level $n: skipped (no $demo)"; continue; }
    for mode in $modes; do
        case "$mode" in
            default) extra=() ;;
            no-ui) extra=(--no-ui) ;;
            msaa4) extra=(--msaa 4) ;;
            *) echo "unknown mode $mode" >&2; exit 2 ;;
        esac
        s="$work/$n-$mode.json"
        if taskset -c 0-7 xvfb-run -a -s "-screen 0 1280x1024x24" "$tovi" --level "$n" --input "$demo" --fixed-step \
            --seconds "$seconds" --data-dir "$work/d-$n-$mode" --summary "$s" "${extra[@]}" >"$work/$n-$mode.log" 2>&1; then
            python3 - "$s" "$n" "$mode" <<'PY'
import json, sys
f = json.load(open(sys.argv[1]))["frame_ms"]
print("level %s %-8s fps %5.1f  over 16.7 ms %5.1f %%  frame_ms mean %5.2f median %5.2f p99 %5.2f" % (
    sys.argv[2], sys.argv[3], f["paced_fps"], f["over_budget_pct"], f["mean"], f["median"], f["p99"]))
PY
        else
            echo "level $n $mode: run failed"; tail -3 "$work/$n-$mode.log"
        fi
    done
done
