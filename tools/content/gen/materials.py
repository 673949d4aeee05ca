"""Surface materials the places share. Small colour differences between objects use the renderer tint instead."""

from .jsonout import write

MATERIALS = {
    # Lit surfaces: [r, g, b], glossiness (None: the shader's default)
    "Paint": ([1.0, 1.0, 1.0], 0.35),
    "Grass": ([0.42, 0.72, 0.35], None),
    "Road": ([0.32, 0.33, 0.37], None),
    "Stone": ([0.70, 0.72, 0.76], None),
    "Bark": ([0.50, 0.33, 0.20], None),
    "Leaves": ([0.20, 0.58, 0.30], None),
    "Wall": ([0.96, 0.90, 0.78], None),
    "Roof": ([0.85, 0.32, 0.28], None),
    "Glass": ([0.20, 0.26, 0.36], None),
    "CarRed": ([0.93, 0.22, 0.25], None),
    "Tyre": ([0.12, 0.12, 0.14], None),
    "Sand": ([0.96, 0.80, 0.52], 0.05),
    "Mesa": ([0.86, 0.45, 0.28], 0.05),
    "Cactus": ([0.30, 0.68, 0.36], 0.15),
    "Snow": ([0.94, 0.97, 1.0], 0.2),
    "Ice": ([0.62, 0.86, 0.98], 0.8),
    "Pine": ([0.13, 0.45, 0.35], 0.1),
    "Cloud": ([1.0, 1.0, 1.0], 0.0),
    "Kerb": ([0.95, 0.95, 0.95], 0.2),
    "Gold": ([1.0, 0.78, 0.16], 0.75),
    "Gem": ([1.0, 0.38, 0.58], 0.9),
    "Money": ([0.36, 0.72, 0.4], 0.1),
}

UNLIT = {
    # Glowing things that should not darken in shade.
    "SunDisc": [1.0, 0.90, 0.45],
    "RoadLine": [0.98, 0.95, 0.85],
    "Spark": [1.0, 1.0, 1.0],
    "Confetti": [1.0, 1.0, 1.0],
}


def build(content):
    files = []
    for name, (rgb, gloss) in MATERIALS.items():
        doc = {"format": 1, "shader": "Lit", "colors": {"_Color": rgb + [1]}}
        if gloss is not None:
            doc["floats"] = {"_Glossiness": gloss}
        files.append(write(content, f"materials/{name}.json", doc))
    for name, rgb in UNLIT.items():
        files.append(write(content, f"materials/{name}.json", {
            "format": 1, "shader": "Unlit", "colors": {"_Color": rgb + [1]}}))
    return files
