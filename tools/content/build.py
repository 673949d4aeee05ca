"""Regenerates the game's content files under content/ from the modules in gen/.

    python3 tools/content/build.py            # writes into ./content
    python3 tools/content/build.py --content DIR

Files written here are generated: change the generator, not the JSON. Every *.json under the content folder
and every file under sprites/ is the generator's; one it did not write in this run is stale and is removed.
Left alone: demo/ (the autoplayer writes it), sounds/ (tools/sounds/build.py) and fonts/.
"""

import argparse
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from gen import duel_hud, duel_levels, settings_ui, audio_source, car_models, characters_scene, collectibles, data, effects, fader, game_settings, hero_cars, hero_levels, hud, humanoid, humanoid_clips, level_scene, levels, makeover_characters, makeover_levels, materials, menu, panels, player, props, race_paint, root, runner_characters, splash, sprites, zombies  # noqa: E402

PARTS = [game_settings, materials, car_models, humanoid, humanoid_clips, makeover_characters, zombies, runner_characters, characters_scene, race_paint, props, collectibles, data, fader, root, player, effects, splash, menu, level_scene, levels, hero_cars, hero_levels, makeover_levels, audio_source, sprites, hud, panels, settings_ui, duel_hud, duel_levels]

NOT_OURS = ("demo", "sounds", "fonts")
OWNED_FOLDERS = ("sprites",)


def owned(relative):
    """Whether a file under the content folder is the generator's to write, and so to remove when stale."""
    parts = relative.split("/")
    if parts[0] in NOT_OURS:
        return False
    return relative.endswith(".json") or parts[0] in OWNED_FOLDERS


def remove_stale(content, written):
    """Deletes the owned files this run did not write, then the folders that leaves empty; returns what it removed."""
    keep = {w.replace(os.sep, "/") for w in written}
    removed = []
    emptied = set()
    for folder, dirs, files in os.walk(content, topdown=False):
        for name in files:
            full = os.path.join(folder, name)
            relative = os.path.relpath(full, content).replace(os.sep, "/")
            if owned(relative) and relative not in keep:
                os.remove(full)
                removed.append(relative)
                emptied.add(folder)
        if folder in emptied and folder != content and not os.listdir(folder):
            os.rmdir(folder)
            emptied.add(os.path.dirname(folder))
    return sorted(removed)


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    here = os.path.dirname(os.path.abspath(__file__))
    parser.add_argument("--content", default=os.path.normpath(os.path.join(here, "..", "..", "content")))
    args = parser.parse_args()
    written = []
    for part in PARTS:
        written += part.build(args.content)
    duplicates = {w for w in written if written.count(w) > 1}
    if duplicates:
        sys.exit(f"written more than once (two generators claim them): {', '.join(sorted(duplicates))}")
    removed = remove_stale(args.content, written)
    for relative in removed:
        print(f"removed stale {relative}")
    print(f"{len(written)} files written under {args.content}, {len(removed)} stale removed")


if __name__ == "__main__":
    main()
