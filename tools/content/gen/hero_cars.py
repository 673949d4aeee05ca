"""The hero runner's traffic: car bodies with a crumple blend shape, the thrown web with its spread shape, and the
car templates (tagged "Car", a kinematic body, a RunnerCar, a fracture kit, the web wrapped round them, hidden)."""

import math

from .car_models import CARS, TRIM, PAINT, LIGHT, build_car
from .jsonout import write
from .nodes import node, shape, template_file
from .race_cars import tyre, WHEEL_SPOTS, WHEEL_Y

DESIGNS = ["Car0", "Car1", "Car2", "Car4"]
PAINTS = {
    "HeroPaint0": [0.2, 0.55, 0.95, 1], "HeroPaint1": [0.98, 0.78, 0.2, 1],
    "HeroPaint2": [0.92, 0.3, 0.32, 1], "HeroPaint3": [0.35, 0.82, 0.5, 1],
    "HeroPaint4": [0.95, 0.95, 0.97, 1], "HeroPaint5": [0.65, 0.4, 0.9, 1],
}
WEB_MATERIAL = "HeroWeb"
PIECE_LAYER = "TransparentFX"
# Pieces fly through the body, the zones and the doors: only the road and other cars stop them.
PIECE_IGNORES = ["Player", "Trigger", PIECE_LAYER]


def _noise(p, salt):
    """A repeatable value in -1..1 from a rounded position, so the corners that share a place move together."""
    x, y, z = (round(c, 2) for c in p)
    v = math.sin(x * 12.9898 + y * 78.233 + z * 37.719 + salt * 4.581) * 43758.5453
    return round((v - math.floor(v)) * 2.0 - 1.0, 4)


def crumple(vertices):
    """Offsets at full weight: the roof pushed down, the flanks pinched in, both ends shoved back, random dents."""
    out = []
    for x, y, z in vertices:
        n = _noise((x, y, z), 1)
        m = _noise((x, y, z), 2)
        dy = -max(0.0, y - 0.4) * (0.62 + 0.2 * n)
        dx = -x * (0.2 + 0.12 * m) * min(1.0, y / 0.8)
        end = max(0.0, abs(z) - 0.9)
        dz = -math.copysign(end * (0.5 + 0.15 * n), z)
        dy -= end * 0.2 * (1.0 + m)
        out.append([round(dx, 4), round(dy, 4), round(dz, 4)])
    return out


def car_mesh(name):
    mesh = build_car(CARS[name]).mesh((TRIM, PAINT, LIGHT))
    mesh["blendShapes"] = [{"name": "Crumple", "vertices": crumple(mesh["vertices"])}]
    return mesh


def web_mesh(radius=0.9, spokes=10, rings=3, width=0.07):
    """A flat web in the xy plane (facing along z), both windings, and its "Spread" shape: twice as wide, flatter."""
    vertices, normals, indices = [], [], []

    def quad(a, b, c, d):
        for n, order in (((0, 0, -1), (a, b, c, d)), ((0, 0, 1), (a, d, c, b))):
            base = len(vertices)
            for p in order:
                vertices.append(list(p))
                normals.append(list(n))
            indices.extend([base, base + 1, base + 2, base, base + 2, base + 3])

    for k in range(spokes):
        t = 2 * math.pi * k / spokes
        cx, cy = math.cos(t), math.sin(t)
        px, py = -cy * width / 2, cx * width / 2
        quad((px, py, 0), (cx * radius + px, cy * radius + py, 0), (cx * radius - px, cy * radius - py, 0), (-px, -py, 0))
    for r in range(1, rings + 1):
        rr = radius * r / rings
        for k in range(spokes):
            t0, t1 = 2 * math.pi * k / spokes, 2 * math.pi * (k + 1) / spokes
            sag = 0.86
            a = (math.cos(t0) * rr, math.sin(t0) * rr, 0)
            b = (math.cos(t1) * rr, math.sin(t1) * rr, 0)
            mid = ((a[0] + b[0]) / 2 * sag, (a[1] + b[1]) / 2 * sag, 0)
            for p, q in ((a, mid), (mid, b)):
                dx, dy = q[0] - p[0], q[1] - p[1]
                length = math.hypot(dx, dy) or 1.0
                nx, ny = -dy / length * width / 2, dx / length * width / 2
                quad((p[0] + nx, p[1] + ny, 0), (q[0] + nx, q[1] + ny, 0), (q[0] - nx, q[1] - ny, 0), (p[0] - nx, p[1] - ny, 0))
    spread = [[round(v[0] * 1.2, 4), round(v[1] * 1.2, 4), 0] for v in vertices]
    return {"format": 1, "vertices": [[round(c, 4) for c in v] for v in vertices], "normals": normals,
            "indices": indices, "blendShapes": [{"name": "Spread", "vertices": spread}]}


def car_web():
    """The web wrapped round a car that a throw hit: strands over the roof and down the flanks."""
    white = [0.96, 0.97, 1.0, 1]
    strands = [shape(f"Over{i}", "cube", [0, 1.0, z], [1.95, 0.05, 0.06], WEB_MATERIAL, white, rotation=[0, 0, 0])
               for i, z in enumerate((-1.2, -0.4, 0.4, 1.2))]
    strands += [shape(f"Long{i}", "cube", [x, 1.05, 0], [0.06, 0.05, 3.9], WEB_MATERIAL, white) for i, x in enumerate((-0.5, 0.5))]
    strands += [shape(f"Cross{i}", "cube", [0, 1.08, 0], [0.06, 0.05, 4.2], WEB_MATERIAL, white, rotation=[0, a, 0])
                for i, a in enumerate((25, -25))]
    strands.append({"name": "Net", "position": [0, 1.1, 0], "rotation": [90, 0, 0], "scale": [1.6, 1.6, 1.6],
                    "components": [{"type": "MeshRenderer", "mesh": "Hero/Web", "materials": [WEB_MATERIAL]}]})
    return node("CarWeb", active=False, children=strands)


def car_template(i, design, paint):
    body = node("Body", components=[
        {"type": "MeshRenderer", "mesh": f"Hero/{design}", "materials": ["CarTrim", paint, "CarLight"]},
        {"type": "SkinnedMeshRenderer"},
    ])
    wheels = [tyre(f"Wheel{n}", position=[x, WHEEL_Y, z]) for n, x, z in WHEEL_SPOTS]
    return node(f"HeroCar{i}", tag="Car", layer="Car", components=[
        {"type": "Rigidbody", "isKinematic": True, "useGravity": False, "mass": 900, "maxLinearVelocity": 40,
         "maxAngularVelocity": 12},
        {"type": "BoxCollider", "center": [0, 0.7, 0], "size": [1.9, 1.4, 4.1]},
        {"type": "RunnerCar", "moveDirection": [0, 0, -1], "knockedLifetime": 3.0},
        {"type": "Fracture", "cells": [2, 2, 2], "bombPoint": [0, 0.3, 0.6], "force": 9, "upwards": 5, "spin": 9,
         "pieceLife": 1.0, "fadeTime": 0.6, "fadeType": 3, "pieceLayer": PIECE_LAYER, "pieceIgnores": PIECE_IGNORES},
    ], children=[body, node("Wheels", children=wheels), car_web()])


CAR_TEMPLATES = [f"Hero/Car{i}" for i in range(6)]


def spider_web():
    """The thrown web: a dynamic trigger body without gravity, tagged "SpiderWeb"."""
    return node("SpiderWeb", tag="SpiderWeb", components=[
        {"type": "Rigidbody", "useGravity": False, "mass": 1, "freezeRotation": True},
        {"type": "SphereCollider", "isTrigger": True, "radius": 1.1},
        {"type": "SpiderWebShot"},
    ], children=[node("Net", scale=[1.2, 1.2, 1.2], components=[
        {"type": "MeshRenderer", "mesh": "Hero/Web", "materials": [WEB_MATERIAL]},
        {"type": "SkinnedMeshRenderer"}])])


def build(content):
    files = []
    for name, colour in PAINTS.items():
        files.append(write(content, f"materials/{name}.json",
                           {"format": 1, "shader": "Lit", "colors": {"_Color": colour}, "floats": {"_Glossiness": 0.6}}))
    files.append(write(content, f"materials/{WEB_MATERIAL}.json",
                       {"format": 1, "shader": "Unlit", "colors": {"_Color": [0.95, 0.96, 1.0, 1]}}))
    for design in DESIGNS:
        files.append(write(content, f"meshes/Hero/{design}.json", car_mesh(design)))
    files.append(write(content, "meshes/Hero/Web.json", web_mesh()))
    paints = list(PAINTS)
    for i in range(6):
        design = DESIGNS[i % len(DESIGNS)]
        files.append(write(content, f"templates/{CAR_TEMPLATES[i]}.json", template_file(car_template(i, design, paints[i]))))
    files.append(write(content, "templates/Hero/SpiderWeb.json", template_file(spider_web())))
    return files
