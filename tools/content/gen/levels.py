"""templates/Levels/Lv<n>.json for every place."""

from .jsonout import write
from .nodes import template_file
from .places import PLACES


def build(content):
    return [write(content, f"templates/Levels/Lv{n}.json", template_file(make())) for n, make in PLACES.items()]
