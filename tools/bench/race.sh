#!/usr/bin/env bash
# Level benchmark: headless frame cost and allocation per level of the order (races and zombie
# arenas), then the window's frame rate under a virtual display for a race and an arena.
# Figures come from the run summary (--summary).
#   tools/bench/race.sh            all of it
#   SECONDS_HEADLESS=30 SECONDS_WINDOW=10 tools/bench/race.sh
set -u
cd "$(dirname "$0")/../.."

headless_seconds="${SECONDS_HEADLESS:-60}"
window_seconds="${SECONDS_WINDOW:-20}"
# Every level of the configured order unless LEVELS narrows it.
all_levels="$(python3 -c 'import json; print(" ".join(str(i + 1) for i in range(len(json.load(open("content/data/GameConfig.json"))["levelOrder"]))))')"
levels="${LEVELS:-$all_levels}"
window_levels="${WINDOW_LEVELS:-1 2}"

echo "== build (Release)"
if ! dotnet build src/Tovi.App -c Release -nologo -v q >/dev/null; then
    echo "build failed; run: dotnet build src/Tovi.App -c Release" >&2
    exit 1
fi
tovi="src/Tovi.App/bin/Release/net10.0/tovi"

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# Prints the summary's figures named by the remaining arguments: frames fps frame_p99 frame_median alloc_p99 alloc_median
figures() {
    python3 - "$@" <<'PY'
import json, sys
s = json.load(open(sys.argv[1]))
f = {
    "frames": str(s["frames"]),
    "fps": "%.1f" % (s["frames"] / s["game_seconds"] if s["game_seconds"] > 0 else 0.0),
    "frame_p99": "%.3f ms" % s["frame_ms"]["p99"],
    "frame_median": "%.3f ms" % s["frame_ms"]["median"],
    "alloc_p99": "%d B" % s["alloc_bytes_per_frame"]["p99"],
    "alloc_median": "%d B" % s["alloc_bytes_per_frame"]["median"],
    "errors": str(s["log"]["errors"]),
}
line = "  ".join("%s %s" % (k, f[k]) for k in sys.argv[2:])
# A runner level also gives its peak of live traffic cars.
runners = [l["runner"] for l in s.get("levels", []) if "runner" in l]
if runners and max(r["peak_cars"] for r in runners) > 0:
    line += "  peak_cars %d" % max(r["peak_cars"] for r in runners)
print(line)
PY
}

echo "== headless, ${headless_seconds} s per level"
for n in $levels; do
    demo="content/demo/level-$n.json"
    if [ ! -f "$demo" ]; then
        echo "level $n: skipped ($demo does not exist yet)"
        continue
    fi
    summary="$work/headless-$n.json"
    if "$tovi" --headless --level "$n" --seconds "$headless_seconds" --input "$demo" \
        --data-dir "$work/data-$n" --summary "$summary" >"$work/headless-$n.log" 2>&1; then
        echo "level $n: $(figures "$summary" frame_p99 frame_median alloc_p99 alloc_median errors)"
    else
        echo "level $n: run failed (log: tail of $work/headless-$n.log)"; tail -5 "$work/headless-$n.log"
    fi
done

if command -v xvfb-run >/dev/null; then
    run=(xvfb-run -a -s "-screen 0 1280x1024x24" "$tovi")
elif [ -n "${DISPLAY:-}" ]; then
    run=("$tovi")
else
    echo "window: skipped (no xvfb-run and no DISPLAY)"
    exit 0
fi
for n in $window_levels; do
    echo "== window 540x960 (the default size), level $n, ${window_seconds} game seconds"
    input=()
    [ -f "content/demo/level-$n.json" ] && input=(--input "content/demo/level-$n.json")
    summary="$work/window-$n.json"
    if "${run[@]}" --level "$n" --seconds "$window_seconds" "${input[@]}" \
        --data-dir "$work/data-window-$n" --summary "$summary" >"$work/window-$n.log" 2>&1; then
        echo "window level $n: $(figures "$summary" frames fps frame_p99 frame_median errors)"
    else
        echo "window level $n: run failed"; tail -5 "$work/window-$n.log"
    fi
done
