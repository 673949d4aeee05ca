"""Regenerates the game's content files under content/ from the modules in gen/.

    python3 tools/content/build.py            # writes into ./content
    python3 tools/content/build.py --content DIR

Files written here are generated: change the generator, not the JSON.
"""

import argparse
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from gen import audio_source, car_models, data, effects, fader, hud, level_scene, levels, materials, menu, panels, player, props, race_paint, root, splash, sprites  # noqa: E402

PARTS = [materials, car_models, race_paint, props, data, fader, root, player, effects, splash, menu, level_scene, levels, audio_source, sprites, hud, panels]


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    here = os.path.dirname(os.path.abspath(__file__))
    parser.add_argument("--content", default=os.path.normpath(os.path.join(here, "..", "..", "content")))
    args = parser.parse_args()
    written = []
    for part in PARTS:
        written += part.build(args.content)
    print(f"{len(written)} files written under {args.content}")


if __name__ == "__main__":
    main()
