"""Writes every game sound as 16-bit mono 44.1 kHz WAV under content/sounds/.

    python3 tools/sounds/build.py                # writes into ./content/sounds
    python3 tools/sounds/build.py --out DIR      # somewhere else
    python3 tools/sounds/build.py --only 50 music/meadow

The output is deterministic: the same generator writes the same bytes.
"""

import argparse
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

import duel  # noqa: E402
import effects  # noqa: E402
import music  # noqa: E402
from synth import fade_edges, normalise, write_wav, seconds_of  # noqa: E402

# Loudness targets (RMS of the loudest 0.3 s, dBFS): effects and voices alike, music a little lower.
EFFECT_RMS = -16.0
MUSIC_RMS = -19.0
PEAK = -1.0

EFFECTS = {
    "3": lambda: effects.gem("E6", "B6"),
    "3b": lambda: effects.gem("G6", "D7"),
    "4": effects.key,
    "11": effects.slow_motion_whoosh,
    "18": effects.zombie_hit,
    "18b": lambda: effects.zombie_hit(0.85, 19),
    "35": effects.stage_chime,
    "43": effects.toggle,
    "45": effects.close_pop,
    "50": effects.confirm,
    "53": effects.thunder,
    "65": effects.slow_motion_boom,
    "67": effects.dollar,
    "71": effects.gate_swoosh,
    "101": effects.zombie_groan,
    "102": effects.crash,
    "104": effects.coin_bling,
    "111": duel.punch,
    "112": duel.reveal,
    "slide/1": effects.zip_slide,
    "voice/1": effects.voice_wheee,
    "voice/2": effects.voice_yahoo,
    "voice/3": effects.voice_whoa,
    "ui/click": effects.click,
    "ui/tap": effects.tap,
}

MUSIC = {
    "music/meadow": music.meadow,
    "music/desert": music.desert,
    "music/snow": music.snow,
}


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    here = os.path.dirname(os.path.abspath(__file__))
    parser.add_argument("--out", default=os.path.normpath(os.path.join(here, "..", "..", "content", "sounds")))
    parser.add_argument("--only", nargs="*", help="names to write (default: all)")
    args = parser.parse_args()
    wanted = set(args.only) if args.only else None
    for name, make in EFFECTS.items():
        if wanted is None or name in wanted:
            report(write_wav(args.out, name + ".wav", normalise(fade_edges(make()), EFFECT_RMS, PEAK)))
    for name, make in MUSIC.items():
        # Music loops: no edge fades, the ends join seamlessly.
        if wanted is None or name in wanted:
            report(write_wav(args.out, name + ".wav", normalise(make(), MUSIC_RMS, PEAK)))


def report(path):
    print(path)


if __name__ == "__main__":
    main()
