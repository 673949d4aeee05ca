#!/usr/bin/env bash
# The project's benchmark: every level of the level order headless and in the window (540x960), with
# the raw baselines (plain Raylib replaying each level's draw list, plain Jitter2 stepping its bodies,
# a bare Raylib app's launch) measured in the same run. Options: tools/bench/run.sh --help.
#   tools/bench/run.sh                       full run (figures)
#   tools/bench/run.sh --quick --levels 1    smoke test
#   tools/bench/run.sh --json figures.json   also write the figures as JSON
#   tools/bench/run.sh physics | navigation  the micro-benchmarks of the physics layer and of navigation
set -eu
cd "$(dirname "$0")/../.."
case "${1:-}" in
    physics) shift; exec dotnet run --project tools/bench/Physics -c Release -- "${STEPS:-1500}" "$@" ;;
    navigation) shift; exec dotnet run --project tools/bench/Navigation -c Release -- "${FRAMES:-3600}" "$@" ;;
esac
for p in src/Tovi.App tools/bench/BareWindow tools/bench/Bench; do
    if ! dotnet build "$p" -c Release -nologo -v q >/dev/null; then
        echo "build failed; run: dotnet build $p -c Release" >&2
        exit 1
    fi
done
# The window runs and launches measure the game as shipped: published with its code compiled ahead (ReadyToRun).
# TOVI_BUILD=build measures the plain build (dotnet build / dotnet run) instead.
if [ "${TOVI_BUILD:-r2r}" = r2r ]; then
    publish=src/Tovi.App/bin/Release/net10.0/linux-x64/publish
    if ! dotnet publish src/Tovi.App -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o "$publish" -nologo -v q >/dev/null; then
        echo "publish failed; run: dotnet publish src/Tovi.App -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true" >&2
        exit 1
    fi
    set -- --tovi "$publish/tovi" "$@"
fi
bench=tools/bench/Bench/bin/Release/net10.0/Tovi.Bench
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null; then
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "$bench" "$@"
fi
exec "$bench" "$@"
