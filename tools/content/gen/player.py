"""templates/ToviPlayer.json: the player's car; the race fills in its driving later."""

from .jsonout import write
from .nodes import node, nested, template_file


def player():
    return node("ToviPlayer", tag="Player", layer="Player", components=[{"type": "ToviPlayerController"}],
                children=[nested("Props/Car", "CarModel")])


def build(content):
    return [write(content, "templates/ToviPlayer.json", template_file(player()))]
