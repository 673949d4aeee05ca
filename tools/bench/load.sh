#!/usr/bin/env bash
# Loading benchmark in the window under a virtual display: for each level, the longest frame
# around each scene activation (the summary's scene_changes: the activation frame and the next
# 29, which hold the level start and the first draws of its meshes), then launch to the first
# presented frame against a bare Raylib window (tools/bench/BareWindow) measured the same way.
#   tools/bench/load.sh
#   LEVELS="1 3" SECONDS_WINDOW=30 RUNS=5 tools/bench/load.sh
set -u
cd "$(dirname "$0")/../.."

levels="${LEVELS:-1 2 3 4 5}"
seconds="${SECONDS_WINDOW:-45}"
runs="${RUNS:-5}"

echo "== build (Release)"
if ! dotnet build src/Tovi.App -c Release -nologo -v q >/dev/null || ! dotnet build tools/bench/BareWindow -c Release -nologo -v q >/dev/null; then
    echo "build failed; run: dotnet build src/Tovi.App -c Release" >&2
    exit 1
fi
tovi="src/Tovi.App/bin/Release/net10.0/tovi"
bare="tools/bench/BareWindow/bin/Release/net10.0/BareWindow"
if ! command -v xvfb-run >/dev/null; then echo "skipped: no xvfb-run"; exit 0; fi
xvfb=(xvfb-run -a -s "-screen 0 1280x1024x24")

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

echo "== level changes, window, --fixed-step, ${seconds} game seconds from the splash"
firsts=()
for n in $levels; do
    demo="content/demo/level-$n.json"
    input=()
    [ -f "$demo" ] && input=(--input "$demo")
    summary="$work/level-$n.json"
    if "${xvfb[@]}" "$tovi" --fixed-step --level "$n" --seconds "$seconds" "${input[@]}" \
        --data-dir "$work/data-$n" --summary "$summary" >"$work/level-$n.log" 2>&1; then
        line=$(python3 - "$summary" <<'PY'
import json, sys
s = json.load(open(sys.argv[1]))
changes = "  ".join("%s@%d %.1f ms" % (c["scene"], c["frame"], c["max_frame_ms"]) for c in s["scene_changes"])
levels = ",".join(str(l["number"]) for l in s["levels"])
print("first frame %.0f ms  levels %s  %s  (errors %d)" % (s["first_frame_ms"], levels, changes, s["log"]["errors"]))
PY
)
        echo "level $n: $line"
        firsts+=("$(python3 -c 'import json,sys; print(json.load(open(sys.argv[1]))["first_frame_ms"])' "$summary")")
    else
        echo "level $n: run failed"; tail -5 "$work/level-$n.log"
    fi
done

echo "== launch to the first presented frame, ${runs} runs each (median)"
median() { python3 -c 'import statistics,sys; print("%.0f" % statistics.median(float(a) for a in sys.argv[1:]))' "$@"; }
game=()
for _ in $(seq "$runs"); do
    summary="$work/launch.json"
    "${xvfb[@]}" "$tovi" --seconds 0.02 --data-dir "$work/data-launch" --summary "$summary" >/dev/null 2>&1 \
        && game+=("$(python3 -c 'import json,sys; print(json.load(open(sys.argv[1]))["first_frame_ms"])' "$summary")")
done
bare_ms=()
for _ in $(seq "$runs"); do bare_ms+=("$("${xvfb[@]}" "$bare" 2>/dev/null | tail -1)"); done
g=$(median "${game[@]}"); b=$(median "${bare_ms[@]}")
echo "game ${g} ms (${game[*]})  bare raylib ${b} ms (${bare_ms[*]})  ratio $(python3 -c "print('%.2f' % ($g / $b))")"
