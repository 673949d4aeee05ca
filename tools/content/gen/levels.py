"""templates/Levels/Lv<n>.json for every place, and the animations/Timelines clips their stage events run on."""

from .jsonout import write
from .level_template import TIMELINE_CLIPS
from .nodes import template_file
from .places import PLACES
from .race_levels import build_all as races
from .free_drive import NUMBER as FREE_DRIVE, free_level
from .ufo_level import NUMBER as UFO, ufo_level
from .zipline_level import NUMBER as ZIPLINE, zipline_level
from .zombie_places import ARENAS
from .runner_levels import LEVEL_NUMBERS as ACTION_RUNNERS, action_level
from .runner_traffic import NUMBER as TRAFFIC, WIND_STREAK_MESH, traffic_level, wind_streak_mesh


def build(content):
    files = [write(content, f"templates/Levels/Lv{n}.json", template_file(make())) for n, make in PLACES.items()]
    files += [write(content, f"templates/Levels/Lv{n}.json", template_file(root)) for n, root in races().items()]
    files.append(write(content, f"templates/Levels/Lv{FREE_DRIVE}.json", template_file(free_level())))
    files.append(write(content, f"templates/Levels/Lv{UFO}.json", template_file(ufo_level())))
    files.append(write(content, f"templates/Levels/Lv{ZIPLINE}.json", template_file(zipline_level())))
    files += [write(content, f"templates/Levels/Lv{n}.json", template_file(make())) for n, make in ARENAS.items()]
    files += [write(content, f"templates/Levels/Lv{n}.json", template_file(action_level(n))) for n in ACTION_RUNNERS]
    files.append(write(content, f"templates/Levels/Lv{TRAFFIC}.json", template_file(traffic_level())))
    files.append(write(content, f"meshes/{WIND_STREAK_MESH}.json", wind_streak_mesh()))
    files += [write(content, f"animations/{name}.json", doc) for name, doc in sorted(TIMELINE_CLIPS.items())]
    return files
