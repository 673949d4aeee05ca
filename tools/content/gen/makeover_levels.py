"""Lv61, the make-over runway, and Lv62, the bridal walk.

Lv61: the player swipes the large model down a pink runway. Her three trigger zones travel with her: the one
ahead warns of obstacles ("ESCAPE!" over her head), the one behind clears the warning, and her body consumes
what she walks into. Gates of nail polish, rings, dresses, bracelets, a tattoo, a lipstick surprise and three
jewel colours make her over and make her happy; obstacles and the plain gate upset her. A dress shop (a
capture zone with a price tag and a filling ring) and a pressure button that raises a bridge stand near the
end; the crown on the last podium is the final item and ends the show.

Lv62: the bride walks the aisle with two bridesmaids following; the photographer's mark stops her for the photo
(poses, the photo camera, the flash, the photo panel); at the altar the groom raises his glass and the stage ends.
"""

from .camera_rig import look_rotation, main_camera, virtual_camera
from .level_template import camera_effects
from .makeover_characters import big_model, bride, bridesmaid, costume_keeper, groom, jewellery_holder, mat
from .nodes import nested, node, ref, shape, label3d, template_file
from .jsonout import write
from .places import balloons, flags, BALLOON_COLOURS
from .race_levels import race_root
from .scatter import Scatter
from .ui import canvas, element, image, rect, label

RUNWAY = 61
BRIDAL = 62
LANES = (-1.5, 0.0, 1.5)
RUNWAY_END = 345.0
MODEL_SCALE = 1.3
FINALE_Z = 330.0

RUNWAY_LOOK = {"skyColor": [0.98, 0.8, 0.9], "ambientColor": [0.7, 0.62, 0.7], "fogEnabled": True,
               "fogColor": [0.99, 0.86, 0.93], "fogStart": 50, "fogEnd": 170}
GARDEN_LOOK = {"skyColor": [0.62, 0.84, 1.0], "ambientColor": [0.62, 0.64, 0.7], "fogEnabled": True,
               "fogColor": [0.82, 0.92, 1.0], "fogStart": 45, "fogEnd": 160}

PINK = [1.0, 0.45, 0.72, 1]
GOLD = [1.0, 0.8, 0.25, 1]
GREY = [0.55, 0.55, 0.58, 1]
WHITE = [1, 1, 1, 1]


def box(name, position, size, colour, material="Paint", **kw):
    return shape(name, "cube", position, size, material, colour, **kw)


def trigger(size, center=(0, 1, 0)):
    return {"type": "BoxCollider", "isTrigger": True, "size": list(size), "center": list(center)}


def calls(target, *methods):
    """Method calls on `target` for a CallOnTrigger: names, or (name, arg)."""
    out = []
    for m in methods:
        name, arg = (m, None) if isinstance(m, str) else m
        c = {"target": ref(target), "method": name}
        if arg is not None:
            c["arg"] = arg
        out.append(c)
    return out


def mood(kind, binding, show=()):
    """A reaction with its cue over her head: the cue is switched off and on (its burst plays again); it goes by itself."""
    cue = "moodHappy" if kind == "Happy" else "moodUpset"
    return on_enter(calls("bigModel", kind) + binding, show=list(show) + [cue], hide=[cue])


def on_enter(binding, show=(), hide=()):
    c = {"type": "CallOnTrigger", "otherTag": "Player", "onEnter": binding}
    if show:
        c["show"] = [ref(s) for s in show]
    if hide:
        c["hide"] = [ref(h) for h in hide]
    return c


# ---- the runway ----------------------------------------------------------------------------------

def gate(name, x, z, word, colour, binding, item=None, show=(), door=None, kind="Happy"):
    """An arch over one lane with its word on the sign; walking through it runs `binding`. `item` is
    (tag, visual nodes): what her body takes in at the gate."""
    frame = [box("PostL", [-0.75, 1.4, 0], [0.16, 2.8, 0.16], colour), box("PostR", [0.75, 1.4, 0], [0.16, 2.8, 0.16], colour),
             box("Sign", [0, 2.95, 0], [1.7, 0.55, 0.14], colour),
             label3d("Word", word, [0, 2.95, -0.09], 0.34, WHITE),
             box("Curtain", [0, 1.35, 0], [1.34, 2.5, 0.04], colour[:3] + [0.28])]
    components = [trigger([1.3, 2.6, 1.2], [0, 1.3, 0]), mood(kind, binding, show)]
    if door is not None:
        components.append({"type": "DoorType", "door": door})
    children = [node("Frame", tag="Door", layer="Trigger", components=components, children=frame)]
    if item is not None:
        tag, visual = item
        children.append(node("Item", tag=tag, layer="Collectible", position=[0, 0, 0.4],
                             components=[trigger([0.9, 1.6, 1.0], [0, 0.8, 0])], children=visual))
    return node(name, position=[x, 0, z], children=children)


def obstacle(name, x, z, kind="mud"):
    """Something to steer round: a mud pool with a spiky stand. Walking into it upsets her."""
    if kind == "mud":
        look = [shape("Mud", "cylinder", [0, 0.03, 0], [1.5, 0.05, 1.5], "Paint", [0.36, 0.24, 0.14, 1]),
                shape("Spikes", "cone", [0, 0.5, 0], [0.7, 1.0, 0.7], "Paint", [0.2, 0.2, 0.22, 1]),
                label3d("Warn", "!", [0, 1.4, -0.1], 0.6, [1, 0.3, 0.2, 1])]
    else:
        look = [box("Block", [0, 0.6, 0], [1.2, 1.2, 0.5], [0.95, 0.25, 0.2, 1]),
                box("StripeA", [0, 0.4, -0.26], [1.22, 0.18, 0.02], [1, 1, 1, 1]),
                box("StripeB", [0, 0.85, -0.26], [1.22, 0.18, 0.02], [1, 1, 1, 1])]
    bump = node("Bump", components=[trigger([1.2, 1.6, 0.6], [0, 0.8, 0]), mood("Upset", [])])
    body = node("Obstacle", tag="Obstacle", layer="Obstacle", components=[trigger([1.2, 1.6, 0.6], [0, 0.8, 0])], children=look)
    return node(name, position=[x, 0, z], children=[bump, body])


def bottle(colour):
    return [shape("Bottle", "cylinder", [0, 0.25, 0], [0.26, 0.25, 0.26], "Paint", colour),
            shape("Cap", "cylinder", [0, 0.6, 0], [0.12, 0.12, 0.12], "Paint", [0.15, 0.15, 0.18, 1])]


def ring_item(colour):
    material = "Gold" if colour is GOLD else "Paint"
    return [shape("Ring", "cylinder", [0, 0.5, 0], [0.5, 0.06, 0.5], material, colour, rotation=[90, 0, 0]),
            shape("Stone", "sphere", [0, 0.78, 0], [0.18, 0.18, 0.18], "Gem")]


def gift():
    return [nested("Props/GiftBox", "Gift", position=[0, 0, 0], scale=0.8)]


def runway_rows():
    """The gates and obstacles in the order she meets them."""
    rows = []
    m = "bigModel"
    happy = lambda *extra: calls(m, *extra)  # noqa: E731
    rows.append(gate("NailGate", LANES[0], 30, "NAILS", PINK, happy(), ("Oje", bottle(PINK)),
                     show=[f"nailLong{i}" for i in range(4)]))
    rows.append(obstacle("Mud1", LANES[2], 32))
    rows.append(gate("RingGate", LANES[2], 60, "RINGS", GOLD, happy(), ("Bracelet", ring_item(GOLD)),
                     show=[f"ringGood{i}" for i in range(4)]))
    rows.append(gate("CheapRingGate", LANES[0], 60, "CHEAP", GREY, [], ("Bracelet", ring_item(GREY)),
                     show=[f"ringBad{i}" for i in range(4)], kind="Upset"))
    rows.append(gate("DressGate", LANES[1], 95, "GOLD DRESS", GOLD, calls(m, "Open"), door="Dress"))
    rows.append(obstacle("Block1", LANES[0], 97, "block"))
    rows.append(obstacle("Block2", LANES[2], 97, "block"))
    rows.append(gate("BraceletGate", LANES[0], 130, "BRACELETS", [0.95, 0.6, 0.2, 1], happy(), ("Bracelet", ring_item(GOLD)),
                     show=["braceletRight", "braceletLeft", "braceletLeft2"]))
    rows.append(obstacle("Mud2", LANES[1], 131))
    rows.append(gate("PlainGate", LANES[2], 130, "PLAIN", GREY, calls(m, "Close"), door="Dress", kind="Upset"))
    rows.append(gate("TattooGate", LANES[2], 165, "TATTOO", [0.45, 0.25, 0.75, 1], happy(),
                     ("Tattoo", [shape("Ink", "cylinder", [0, 0.35, 0], [0.3, 0.35, 0.3], "Paint", [0.3, 0.12, 0.5, 1])]),
                     show=["tattoo"]))
    rows.append(obstacle("Mud3", LANES[0], 166))
    rows.append(obstacle("Block3", LANES[1], 180, "block"))
    rows.append(gate("LipstickGate", LANES[1], 200, "SURPRISE!", [0.95, 0.2, 0.4, 1], calls(m, "PlayLipstickAnimation"),
                     ("Suprise", gift()), show=["lips"]))
    for colour_id, (x, word, rgb, jewel) in enumerate([(LANES[0] - 0.3, "RED", [0.95, 0.2, 0.3, 1], "Red"),
                                                      (LANES[1], "GREEN", [0.15, 0.8, 0.4, 1], "Green"),
                                                      (LANES[2] + 0.3, "BLUE", [0.2, 0.45, 1.0, 1], "Blue")]):
        g = gate(f"Jewel{word.title()}Gate", x, 230, word, rgb,
                 calls(m, ("ChangeColor", colour_id), ("OpenJewel", jewel)), ("Bracelet", ring_item(rgb)))
        g["children"][0]["components"].append({"type": "JewelType", "color": jewel})
        rows.append(g)
    rows.append(gate("GownGate", LANES[1], 258, "BALL GOWN", GOLD, calls(m, "Open"), door="Dress"))
    rows.append(obstacle("Block4", LANES[0], 259, "block"))
    rows.append(obstacle("Block5", LANES[2], 259, "block"))
    return rows


def dress_shop():
    """A shop she walks into: its price tag turns between price and name; once entered its ring fills, round and round."""
    circle = element("ShopRing", rect((1, 0), pivot=(1, 0), pos=(-40, 300), size=(170, 170)),
                     {"type": "Image", "color": [1, 0.45, 0.72, 0.9], "type_": "Filled", "fillMethod": "Radial360", "fillAmount": 0,
                      "raycastTarget": False}, id="shopRing")
    ring_back = element("ShopRingBack", rect((1, 0), pivot=(1, 0), pos=(-40, 300), size=(170, 170)),
                        image([1, 1, 1, 0.35], 85, raycast=False))
    ring_label = label("ShopRingLabel", "SHOP", 44, rect((1, 0), pivot=(1, 0), pos=(-40, 360), size=(170, 60)))
    hud = canvas("ShopCanvas", 5, children=[ring_back, circle, ring_label], id="shopCanvas", active=False)
    shop = node("DressShop", position=[0, 0, 282], children=[
        nested("Props/House", "ShopLeft", position=[-4.2, 0, 0], rotation=[0, 90, 0],
               overrides={"Walls:MeshRenderer.color": [1, 0.85, 0.92, 1], "Roof:MeshRenderer.color": PINK}),
        nested("Props/House", "ShopRight", position=[4.2, 0, 0], rotation=[0, -90, 0],
               overrides={"Walls:MeshRenderer.color": [1, 0.85, 0.92, 1], "Roof:MeshRenderer.color": PINK}),
        box("SignPost", [-3.0, 1.3, -1.6], [0.14, 2.6, 0.14], WHITE),
        box("SignBoard", [-3.0, 2.9, -1.6], [1.9, 0.8, 0.12], PINK),
        node("PriceTag", position=[-3.0, 2.9, -1.7], components=[
            {"type": "TextLabel3D", "text": "$250", "characterSize": 0.42, "color": [1, 1, 1, 1]}], id="priceTag"),
        node("Zone", components=[trigger([6.0, 2.5, 2.4], [0, 1.2, 0]),
                                 {"type": "HousePackController", "priceLabel": ref("priceTag"), "priceText": "$250",
                                  "weaponText": "DRESS SHOP", "priceTagChangeInterval": 2.5, "spawnSpeed": 120,
                                  "houseCircleInList": [ref("shopRing")]},
                                 {"type": "CallOnTrigger", "otherTag": "Player", "show": [ref("shopCanvas")]}]),
    ])
    return [shop, hud]


def bridge_button():
    """A pressure button on the runway; a body pressing it raises the bridge over the pool ahead."""
    button = node("PressureButton", position=[0, 0, 298], components=[
        {"type": "BoxCollider", "isTrigger": True, "size": [2.4, 1.0, 1.2], "center": [0, 0.4, 0]},
        {"type": "ButtonCollider", "mat": mat("RingGood"), "platformVertical": ref("bridge"), "cameraTransform": ref("gameCam")}],
        children=[shape("Knob", "cylinder", [0, 0.12, 0], [1.2, 0.12, 1.2], "Paint", [0.95, 0.25, 0.3, 1]),
                  box("Base", [0, 0.03, 0], [2.4, 0.06, 1.4], [0.3, 0.3, 0.34, 1])])
    # Children 0-3 are the barriers across the bridge that slide aside, 4 the deck, 5 and 6 the lamps that appear.
    planks = [box(f"Barrier{i}", [0, 0.5, -3.6 + 2.4 * i], [1.2, 0.5, 0.15], [1, 1, 1, 1]) for i in range(4)]
    bridge = node("Bridge", id="bridge", position=[0, -3, 310], children=planks + [
        box("Deck", [0, 0.0, 0], [5, 0.12, 10], [0.72, 0.52, 0.34, 1], "Bark"),
        node("LampL", active=False, position=[-2.8, 0, 0], children=[box("Pole", [0, 1.0, 0], [0.12, 2, 0.12], GOLD),
                                                                     shape("Bulb", "sphere", [0, 2.1, 0], [0.35, 0.35, 0.35], "Gem")]),
        node("LampR", active=False, position=[2.8, 0, 0], children=[box("Pole", [0, 1.0, 0], [0.12, 2, 0.12], GOLD),
                                                                    shape("Bulb", "sphere", [0, 2.1, 0], [0.35, 0.35, 0.35], "Gem")]),
    ])
    pool = box("Pool", [0, 0.01, 310], [8, 0.02, 10], [0.4, 0.75, 1.0, 1], "Ice")
    return [button, bridge, pool]


def finale():
    """The crown on its podium: the final item. Confetti waits for her."""
    crown = [shape("Podium", "cylinder", [0, 0.3, 0], [1.4, 0.3, 1.4], "Paint", WHITE),
             shape("Crown", "cylinder", [0, 0.95, 0], [0.5, 0.2, 0.5], "Gold"),
             shape("Jewel", "sphere", [0, 1.2, 0], [0.2, 0.2, 0.2], "Gem")]
    # Stepping up to the podium stops her; the crown itself is the final item her body takes in.
    # Both reach far past the podium, so a long frame that carries her a few units still lands inside them.
    step = node("CrownStep", position=[0, 0, 0], components=[
        trigger([5.0, 2.0, 8.0], [0, 1.0, 3.7]),
        on_enter(calls("walkEnd", "EndWalk"), show=["crownWorn", "finaleConfetti", "finishCam"])])
    item = node("Crown", tag="Suprise", layer="Collectible", position=[0, 0, 0],
                components=[trigger([3.6, 2.0, 8.0], [0, 1.0, 3.7]), {"type": "IsFinal", "isFinal": True}],
                children=crown)
    confetti = node("FinaleConfetti", id="finaleConfetti", active=False,
                    children=[nested("FinishConfettiSet", "Confetti", position=[0, 0.5, 3])])
    return node("Finale", position=[0, 0, FINALE_Z], children=[step, item, confetti,
                                                       nested("Props/Arch", "FinishGate", position=[0, 0, 4],
                                                              overrides={"Label:TextLabel3D.text": "MAKE-OVER!"})])


def mood_cue(name, id, word, text_colour, puff_colour):
    """Over her head: a word and a burst, shown for a moment by her reactions."""
    puff = {"type": "ParticleSystem", "playOnAwake": True, "looping": False, "duration": 0.6, "startLifetime": [0.5, 0.9],
            "startSpeed": [0.6, 1.6], "startSize": [0.12, 0.26], "startColor": puff_colour, "simulationSpace": "Local",
            "maxParticles": 24, "emissionRate": 0, "bursts": [{"time": 0, "count": 24}], "shape": "Sphere", "shapeRadius": 0.2,
            "gravityModifier": -0.2, "material": "Spark"}
    return node(name, id=id, active=False, position=[0.0, 2.0, 0], components=[{"type": "ShowForAWhile", "showFor": 1.4}], children=[
        node("Word", position=[0, 0.75, 0], components=[
            {"type": "TextLabel3D", "text": word, "characterSize": 0.34, "color": text_colour, "faceCamera": True}]),
        node("Burst", components=[puff])])


def zones():
    """Her three zones and the label over her head they share (in her own space: she is scaled)."""
    label_node = node("ZoneLabel", position=[0, 2.35, 0], components=[
        {"type": "TextLabel3D", "text": "", "characterSize": 0.42, "color": [1, 1, 1, 1], "faceCamera": True}], id="zoneLabel")
    materials = [mat("DressWhite"), mat("Lipstick")]
    def zone(name, kind, size, center, tag=None):
        return node(name, tag=tag, layer="Player", components=[
            {"type": "BoxCollider", "isTrigger": True, "size": size, "center": center},
            {"type": "TriggerManager", "triggerType": kind, "zoneLabel": ref("zoneLabel"), "zoneLabelMaterials": materials}])
    return [label_node,
            zone("AheadZone", "Input", [9, 1.6, 2.0], [0, 0.8, 4.5]),
            zone("BehindZone", "Output", [9, 1.6, 1.0], [0, 0.8, -2.0]),
            zone("BodyZone", "Last", [0.55, 1.6, 0.7], [0, 0.8, 0.05], tag="Player"),
            node("CamTarget", id="modelCam", position=[0, 1.2, 0]),
            mood_cue("MoodHappy", "moodHappy", "WOW!", [1, 0.4, 0.7, 1], [1, 0.85, 0.3, 1]),
            mood_cue("MoodUpset", "moodUpset", "OUCH!", [0.85, 0.1, 0.15, 1], [0.35, 0.35, 0.4, 1]),
            node("CrownWorn", id="crownWorn", active=False, position=[0, 1.92, 0], children=[
                shape("Crown", "cylinder", [0, 0, 0], [0.26, 0.08, 0.26], "Gold"),
                shape("Jewel", "sphere", [0, 0.1, 0.08], [0.08, 0.08, 0.08], "Gem")])]


def runner():
    comps = [{"type": "Rigidbody", "isKinematic": True, "useGravity": False},
             {"type": "SwipeController", "_moveForwardSpeedDivider": 1.25}, {"type": "PlayerController"},
             {"type": "WomanBigController", "jewelleryHolder": ref("bigModel"), "lipsstickAnimation": ref("lipstick"),
              "lipsPiriltis": [ref("lipSparkle0"), ref("lipSparkle1")], "setupOnStart": True},
             jewellery_holder(), costume_keeper()]
    root = big_model(comps, zones())
    root["id"] = "bigModel"
    root["tag"] = "Player"
    root["position"] = [0, 0, 0]
    root["scale"] = [MODEL_SCALE] * 3
    return root


def runway_scenery(seed=61):
    s = Scatter(seed)
    for z in range(-10, 360, 6):
        s.reserve(0, z, 8)
    env = [shape("Ground", "plane", [0, -0.02, 170], [200, 1, 460], "Grass", [0.55, 0.85, 0.5, 1]),
           box("Runway", [0, 0.0, 170], [6.4, 0.04, 380], [0.98, 0.5, 0.7, 1]),
           box("EdgeL", [-3.3, 0.06, 170], [0.2, 0.12, 380], WHITE), box("EdgeR", [3.3, 0.06, 170], [0.2, 0.12, 380], WHITE)]
    for i, z in enumerate(range(10, 340, 20)):
        env.append(box(f"LightL{i}", [-3.6, 0.25, z], [0.25, 0.5, 0.25], GOLD, "Gold"))
        env.append(box(f"LightR{i}", [3.6, 0.25, z], [0.25, 0.5, 0.25], GOLD, "Gold"))
    env.append(node("Flags", children=flags(20, BALLOON_COLOURS * 6, x=5.0)))
    env.append(node("StartBalloons", children=balloons(8, spread=5.4)))
    env += s.props("Props/Tree", "Tree", 50, (9, 60), (-10, 360), 2.2, scale=(0.9, 1.4))
    env += [nested("Props/Cloud", f"Cloud{i}", position=[round(x, 1), round(s.rng.uniform(24, 34), 1), round(z, 1)],
                   scale=round(s.rng.uniform(1.2, 2.0), 2)) for i, (x, z) in enumerate(s.spots(8, (10, 60), (20, 360), 14))]
    return env


def chase_rig(target, eye_y=8.0, back=7.5, finish_z=RUNWAY_END, finish_cam=None):
    eye = [0, eye_y, -back]
    look = [0, 0.2, 9]
    game_cam = virtual_camera("GameCam", "gameCam", eye, look, 55, 10)
    game_cam["components"].append({"type": "VehicleCamFollow", "_player": ref(target), "_distanceToTarget": back,
                                   "_heightOffset": eye_y - 1.2, "_damp": 4})
    game_cam["components"].append({"type": "CameraMovement", "duration": 0.3})
    end = [0, 1.5, finish_z]
    success_eye = [3.5, 3.0, finish_z - 6]
    return node("CameraRig", children=[
        main_camera(eye, look, 55, far=260), game_cam,
        virtual_camera("OnSuccessCam", "onSuccessCam", success_eye, end, 50, 20, active=False),
        virtual_camera("PhotoCam", "photoCam", success_eye, end, 45, 30, active=False),
        virtual_camera("X1X2Cam", "x1x2Cam", success_eye, end, 55, 20, active=False),
        *([virtual_camera("FinishCam", "finishCam", finish_cam[0], finish_cam[1], 45, 25, active=False)] if finish_cam else [])])


def runway_level():
    rig = camera_effects(chase_rig("modelCam", finish_cam=([2.2, 3.2, FINALE_Z + 6.5], [0, 1.6, FINALE_Z])))
    course = [runner(), *runway_rows(), *dress_shop(), *bridge_button(), finale(),
              node("ModelBinder", components=[{"type": "WomanBigBinder", "model": ref("bigModel")}]),
              node("WalkEnd", id="walkEnd", components=[{"type": "WalkEnd", "walker": ref("bigModel"), "idle": False,
                                                         "endStageAfter": -1}])]
    return race_root(RUNWAY, RUNWAY_LOOK, rig, "MakeoverRunway", runway_scenery(), [node("Course", children=course)],
                     has_player=False, music=2, race_hud=False)


# ---- the bridal walk -----------------------------------------------------------------------------

AISLE_END = 150.0
PHOTO_Z = 70.0
GROOM_Z = AISLE_END


def bride_node():
    comps = [{"type": "Rigidbody", "isKinematic": True, "useGravity": False},
             {"type": "SwipeController", "_moveForwardSpeedDivider": 2.5},
             {"type": "PlayerController", "brideMaidsList": [ref("maid1"), ref("maid2")]},
             {"type": "BridePhotoController", "renderCamera": ref("renderCamera"), "cellPhone": ref("cellPhone")}]
    children = [node("Body", tag="Bride", layer="Player", components=[
                    {"type": "BoxCollider", "isTrigger": True, "size": [0.8, 1.7, 0.8], "center": [0, 0.85, 0]}]),
                node("CamTarget", id="brideCam", position=[0, 1.2, 0])]
    root = bride(comps, children)
    root["id"] = "bride"
    root["tag"] = "Player"
    root["position"] = [0, 0, 0]
    return root


def photo_spot():
    """The photographer's mark on the aisle and the photographer with a camera on a tripod; the render camera
    (the flash's view of the bride, taking the screen for its moment) waits beside it."""
    mark = node("PhotoMark", tag="Photo", position=[0, 0, PHOTO_Z], components=[
        {"type": "BoxCollider", "isTrigger": True, "size": [6, 2, 1.2], "center": [0, 1, 0.3]}],
        children=[box("Spot", [0, 0.03, 0], [2.2, 0.04, 0.5], [1, 0.85, 0.3, 1]),
                  label3d("Say", "SMILE!", [0, 0.08, 0], 0.5, [1, 0.4, 0.6, 1], rotation=[90, 0, 0])])
    tripod = node("Photographer", position=[1.8, 0, PHOTO_Z + 6], rotation=[0, 200, 0], children=[
        box("Leg1", [0, 0.6, 0], [0.06, 1.2, 0.06], [0.2, 0.2, 0.22, 1]),
        box("Camera", [0, 1.3, 0], [0.45, 0.3, 0.3], [0.1, 0.1, 0.12, 1]),
        shape("Lens", "cylinder", [0, 1.3, 0.2], [0.18, 0.12, 0.18], "Glass", rotation=[90, 0, 0]),
        box("Flash", [0, 1.55, 0], [0.2, 0.12, 0.12], [1, 1, 0.9, 1])])
    eye = [0.6, 1.7, PHOTO_Z + 5.5]
    render = node("RenderCamera", id="renderCamera", tag="MainCamera", active=False,
                  position=eye, rotation=look_rotation(eye, [0, 1.0, PHOTO_Z - 1.2]), components=[
                      {"type": "Camera", "fieldOfView": 48, "nearClipPlane": 0.2, "farClipPlane": 80, "depth": 5,
                       "backgroundColor": [1, 1, 1, 1]}],
                  children=[node("Flash", position=[0, 0.3, 0], components=[
                      {"type": "Light", "type_": "Point", "color": [1, 1, 0.95], "intensity": 3.0, "range": 14}])])
    return [mark, tripod, render]


def altar():
    """The flower arch at the end of the aisle with the groom before it."""
    arch = node("FlowerArch", position=[0, 0, GROOM_Z + 3], children=[
        box("PostL", [-2.2, 1.6, 0], [0.3, 3.2, 0.3], WHITE), box("PostR", [2.2, 1.6, 0], [0.3, 3.2, 0.3], WHITE),
        box("Top", [0, 3.3, 0], [4.8, 0.35, 0.4], WHITE),
        *[shape(f"Rose{i}", "sphere", [-2.2 + 0.55 * i, 3.55, 0], [0.42, 0.42, 0.42], "Paint",
                [1, 0.5 + 0.05 * (i % 3), 0.7, 1]) for i in range(9)]])
    groom_node = nested("Makeover/Groom", "Groom", id="groom", position=[0.9, 0, GROOM_Z], rotation=[0, 180, 0])
    cheer = node("WeddingConfetti", id="weddingConfetti", active=False,
                 children=[nested("FinishConfettiSet", "Confetti", position=[0, 0.5, GROOM_Z])])
    end = node("AltarEnd", position=[0, 0, GROOM_Z - 1.6], components=[
        {"type": "BoxCollider", "isTrigger": True, "size": [6, 2, 6.0], "center": [0, 1, 2.7]},
        {"type": "CallOnTrigger", "otherTag": "Bride", "show": [ref("weddingConfetti"), ref("finishCam")],
         "onEnter": [{"target": ref("aisleEnd"), "method": "EndWalk"}]}])
    return [arch, groom_node, cheer, end,
            node("AisleEnd", id="aisleEnd", components=[{"type": "WalkEnd", "walker": ref("bride"), "idle": True,
                                                          "endStageAfter": 2.2}])]


def garden(seed=62):
    s = Scatter(seed)
    for z in range(-10, 170, 6):
        s.reserve(0, z, 7)
    env = [shape("Lawn", "plane", [0, -0.02, 80], [180, 1, 300], "Grass", [0.5, 0.85, 0.45, 1]),
           box("Aisle", [0, 0.0, 75], [3.2, 0.04, 170], [0.95, 0.2, 0.35, 1]),
           box("AisleEdgeL", [-1.7, 0.04, 75], [0.15, 0.08, 170], WHITE), box("AisleEdgeR", [1.7, 0.04, 75], [0.15, 0.08, 170], WHITE)]
    for i, z in enumerate(range(90, 146, 4)):
        for side, x in (("L", -3.8), ("R", 3.8)):
            env.append(box(f"Bench{side}{i}", [x, 0.45, z], [3.2, 0.12, 0.6], WHITE))
            env.append(box(f"Back{side}{i}", [x, 0.85, z + 0.28], [3.2, 0.6, 0.08], WHITE))
    for i, z in enumerate(range(6, 150, 12)):
        for side, x in (("L", -2.3), ("R", 2.3)):
            env.append(shape(f"Vase{side}{i}", "cylinder", [x, 0.35, z], [0.35, 0.35, 0.35], "Paint", WHITE))
            env.append(shape(f"Flowers{side}{i}", "sphere", [x, 0.85, z], [0.6, 0.5, 0.6], "Paint", [1, 0.55, 0.75, 1]))
    env.append(node("Balloons", children=balloons(GROOM_Z + 6, spread=5.4)))
    env += s.props("Props/Tree", "Tree", 40, (8, 55), (-10, 200), 2.2, scale=(0.9, 1.5))
    env += [nested("Props/Cloud", f"Cloud{i}", position=[round(x, 1), round(s.rng.uniform(22, 30), 1), round(z, 1)],
                   scale=round(s.rng.uniform(1.2, 2.0), 2)) for i, (x, z) in enumerate(s.spots(7, (10, 50), (20, 220), 14))]
    return env


def bridal_level():
    maids = [nested("Makeover/Bridesmaid", "Bridesmaid1", id="maid1", position=[-1.1, 0, -1.6]),
             nested("Makeover/BridesmaidBlonde", "Bridesmaid2", id="maid2", position=[1.1, 0, -1.6])]
    followers = [node(f"Follow{i}", components=[{"type": "BridesmaidFollow", "maid": ref(f"maid{i}"), "bride": ref("bride"),
                                                  "offset": [(-1.1 if i == 1 else 1.1), 0, -1.6]}]) for i in (1, 2)]
    rig = chase_rig("brideCam", eye_y=4.6, back=7.5, finish_z=GROOM_Z,
                    finish_cam=([5.8, 2.7, GROOM_Z - 5.2], [0.4, 1.5, GROOM_Z - 1.0]))
    photo_cam = next(c for c in rig["children"] if c.get("id") == "photoCam")
    photo_cam["position"] = [2.6, 2.0, PHOTO_Z + 4.5]
    photo_cam["rotation"] = look_rotation([2.6, 2.0, PHOTO_Z + 4.5], [0, 1.1, PHOTO_Z - 0.5])
    rig = camera_effects(rig)
    course = [bride_node(), *maids, *followers, *photo_spot(), *altar()]
    return race_root(BRIDAL, GARDEN_LOOK, rig, "WeddingGarden", garden(), [node("Course", children=course)],
                     has_player=False, music=3, race_hud=False)


def character_templates():
    maid = lambda look: bridesmaid(look, [{"type": "BrideMaidController"}])  # noqa: E731
    g = groom([{"type": "GroomController", "champaigne": ref("champagne"), "handRig": ref("handRig")},
               {"type": "BoxCollider", "isTrigger": True, "size": [3.0, 2, 2.0], "center": [0.9, 1, 1.6]}])
    return {"Makeover/Bridesmaid": maid("Bridesmaid"), "Makeover/BridesmaidBlonde": maid("BridesmaidBlonde"), "Makeover/Groom": g}


LEVELS = {RUNWAY: runway_level, BRIDAL: bridal_level}


def build(content):
    files = [write(content, f"templates/{name}.json", template_file(root)) for name, root in character_templates().items()]
    files += [write(content, f"templates/Levels/Lv{n}.json", template_file(make())) for n, make in LEVELS.items()]
    return files
