"""Surface materials the places share. Small colour differences between objects use the renderer tint instead."""

from .jsonout import write

MATERIALS = {
    # Lit surfaces: [r, g, b], glossiness
    "Paint": ([1.0, 1.0, 1.0], 0.35),
    "Sand": ([0.96, 0.80, 0.52], 0.05),
    "Mesa": ([0.86, 0.45, 0.28], 0.05),
    "Cactus": ([0.30, 0.68, 0.36], 0.15),
    "Snow": ([0.94, 0.97, 1.0], 0.2),
    "Ice": ([0.62, 0.86, 0.98], 0.8),
    "Pine": ([0.13, 0.45, 0.35], 0.1),
    "Cloud": ([1.0, 1.0, 1.0], 0.0),
    "Kerb": ([0.95, 0.95, 0.95], 0.2),
}

UNLIT = {
    # Glowing things that should not darken in shade.
    "SunDisc": [1.0, 0.90, 0.45],
    "Confetti": [1.0, 1.0, 1.0],
}


def build(content):
    files = []
    for name, (rgb, gloss) in MATERIALS.items():
        files.append(write(content, f"materials/{name}.json", {
            "format": 1, "shader": "Lit", "colors": {"_Color": rgb + [1]}, "floats": {"_Glossiness": gloss}}))
    for name, rgb in UNLIT.items():
        files.append(write(content, f"materials/{name}.json", {
            "format": 1, "shader": "Unlit", "colors": {"_Color": rgb + [1]}}))
    return files
