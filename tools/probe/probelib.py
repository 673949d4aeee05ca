"""What the probes share: the repository, the built game, bounded runs of it and the one-line report."""
import json
import os
import re
import subprocess
import sys
import time

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
# TOVI_PROBE_APP points at a copy of the build, so that a long probe is not disturbed by a rebuild.
APP_DIR = os.environ.get("TOVI_PROBE_APP") or os.path.join(ROOT, "src", "Tovi.App", "bin", "Release", "net10.0")
CONTENT = os.path.join(ROOT, "content")

# Signs of a crash in the game's standard error: an exception that reached the runtime.
CRASH = re.compile(r"Unhandled exception|Segmentation fault|core dumped|Fatal error\.", re.I)


def build(skip):
    """Builds Release once (unless skipped) and returns the command that starts the game."""
    if not skip and not os.environ.get("TOVI_PROBE_APP"):
        subprocess.run(["dotnet", "build", os.path.join(ROOT, "src", "Tovi.App"), "-c", "Release", "-v", "q", "-nologo"],
                       check=True, stdout=subprocess.DEVNULL)
    exe = os.path.join(APP_DIR, "tovi")
    return [exe] if os.path.exists(exe) else ["dotnet", os.path.join(APP_DIR, "Tovi.App.dll")]


class Result:
    def __init__(self, code, stderr, stdout, seconds, timed_out):
        self.code, self.stderr, self.stdout, self.seconds, self.timed_out = code, stderr, stdout, seconds, timed_out

    @property
    def crashed(self):
        # 0 ok, 1 failure reported, 2 usage: anything else (a signal, 134, 139) is a crash.
        return self.timed_out or self.code not in (0, 1, 2) or bool(CRASH.search(self.stderr))


def run(cmd, args, timeout, env=None, kill_after=None):
    """Runs the game with a hard time limit; kill_after (seconds) sends SIGKILL from outside, as kill -9 does."""
    full_env = dict(os.environ, DOTNET_CLI_TELEMETRY_OPTOUT="1")
    if env:
        full_env.update(env)
    start = time.monotonic()
    p = subprocess.Popen(cmd + args, stdout=subprocess.PIPE, stderr=subprocess.PIPE, env=full_env, cwd=ROOT, text=True)
    timed_out = False
    try:
        out, err = p.communicate(timeout=kill_after if kill_after is not None else timeout)
    except subprocess.TimeoutExpired:
        p.kill()
        out, err = p.communicate()
        timed_out = kill_after is None
    return Result(p.returncode, err, out, time.monotonic() - start, timed_out)


def read_json(path):
    with open(path, encoding="utf-8") as f:
        return json.load(f)


def level_order():
    return read_json(os.path.join(CONTENT, "data", "GameConfig.json"))["levelOrder"]


def report(name, figures):
    """The probe's one line: name, then key=value figures."""
    print(name + ": " + " ".join(f"{k}={v}" for k, v in figures.items()))
    sys.stdout.flush()
