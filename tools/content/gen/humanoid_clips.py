"""The humanoid's transform clips and its two animator controllers.

Every clip keys all three rotation channels of every bone and the hips' position, so that any clip can
follow any other in a crossfade without leaving a bone where the last one put it. Looping clips are sampled
from periodic pose functions with tangents taken from the same functions, so they wrap without a seam.

Angles in degrees, local to each bone: a thigh or upper arm swings forward with a negative x, a knee bends
with a positive x, an elbow with a negative x; an arm lifts sideways with a negative z on the left and a
positive z on the right.

Characters/<Clip>: the plain set, with events the CharacterRig counts ("FootStep", "Swing"...).
Characters/Zombie/<Clip>: the zombie's set (arms reaching forward), whose events call the zombie
controller's operations by name.
"""

import math

from .anim import clip, event
from .humanoid import BONES, HIPS_HEIGHT, REST, bone_order, bone_path
from .jsonout import write

TAU = 2 * math.pi


def _s(p, k=1.0, shift=0.0):
    return math.sin(TAU * (k * p + shift))


def _c(p, k=1.0, shift=0.0):
    return math.cos(TAU * (k * p + shift))


class Pose(dict):
    """bone -> [x, y, z] degrees on top of the rest pose, plus "pos": the hips' offset from their rest place."""

    def __init__(self):
        super().__init__()
        self["pos"] = [0.0, 0.0, 0.0]

    def rot(self, bone, x=0.0, y=0.0, z=0.0):
        r = self.setdefault(bone, [0.0, 0.0, 0.0])
        r[0] += x
        r[1] += y
        r[2] += z
        return self

    def move(self, x=0.0, y=0.0, z=0.0):
        self["pos"][0] += x
        self["pos"][1] += y
        self["pos"][2] += z
        return self

    def both(self, part, x=0.0, y=0.0, z=0.0):
        """The same on both sides, mirrored: y and z change sign on the right."""
        self.rot("Left" + part, x, y, z)
        self.rot("Right" + part, x, -y, -z)
        return self


def channels(pose):
    """(path, property, value) of every animated channel of a pose."""
    out = []
    for bone in bone_order():
        rest = REST.get(bone, (0, 0, 0))
        r = pose.get(bone, [0.0, 0.0, 0.0])
        for axis, letter in enumerate("xyz"):
            out.append((bone_path(bone), f"localEulerAngles.{letter}", rest[axis] + r[axis]))
    hips = BONES[0][2]
    for axis, letter in enumerate("xyz"):
        out.append((bone_path("Hips"), f"localPosition.{letter}", hips[axis] + pose["pos"][axis]))
    return out


def loop_clip(length, pose_at, events, samples=16):
    """A looping clip sampled from pose_at(phase) for phase in [0, 1)."""
    h = 1e-3
    poses = [channels(pose_at(k / samples)) for k in range(samples + 1)]
    ahead = [channels(pose_at(k / samples + h)) for k in range(samples + 1)]
    behind = [channels(pose_at(k / samples - h)) for k in range(samples + 1)]
    curves = []
    for i, (path, prop, _) in enumerate(poses[0]):
        keys = []
        for k in range(samples + 1):
            slope = (ahead[k][i][2] - behind[k][i][2]) / (2 * h * length)
            keys.append([k / samples * length, poses[k][i][2], slope, slope])
        curves.append({"path": path, "component": _component(prop), "property": prop, "keys": keys})
    return clip(length, curves, events, loop=True)


def key_clip(keyframes, events, loop=False):
    """A clip through key poses [(time, pose), ...] with smooth tangents; the last time is the length."""
    per_key = [(t, channels(p)) for t, p in keyframes]
    curves = []
    for i, (path, prop, _) in enumerate(per_key[0][1]):
        keys = [[t, ch[i][2]] for t, ch in per_key]
        curves.append({"path": path, "component": _component(prop), "property": prop, "keys": keys})
    return clip(keyframes[-1][0], curves, events, loop=loop)


def _component(prop):
    return "Transform"


# ---- pose functions ------------------------------------------------------------------------------

def idle(p):
    """Breathing with a slow weight shift from foot to foot."""
    sway = _s(p)
    return (Pose().move(x=0.035 * sway, y=-0.01 + 0.008 * _s(p, 2))
            .rot("Hips", z=4 * sway).rot("Spine", x=2 + 2.5 * _s(p, 2), z=-5 * sway)
            .rot("Head", x=-2 * _s(p, 2), z=2.5 * sway, y=6 * _s(p, 1, 0.2))
            .rot("LeftUpLeg", x=-2, z=-4 * sway).rot("RightUpLeg", x=-2, z=-4 * sway)
            .rot("LeftLeg", x=4 + 5 * max(0.0, -sway)).rot("RightLeg", x=4 + 5 * max(0.0, sway))
            .rot("LeftFoot", x=-2, z=4 * sway).rot("RightFoot", x=-2, z=4 * sway)
            .both("Arm", x=4 * _s(p, 2), z=-2 - 2 * sway).both("ForeArm", x=-12 - 4 * _s(p, 2)).both("Hand", x=-5))


def idle_look(p):
    """Weight on the right leg, hand on the hip, looking left and right."""
    look = math.sin(TAU * p) * 1.25
    look = max(-1.0, min(1.0, look))
    return (Pose().move(x=0.05, y=-0.015 + 0.005 * _s(p, 2))
            .rot("Hips", z=5, y=look * 4).rot("Spine", x=2, z=-6, y=look * 6).rot("Head", y=look * 38, z=2)
            .rot("LeftUpLeg", x=-6, z=-7).rot("RightUpLeg", z=-5).rot("LeftLeg", x=14).rot("RightLeg", x=2)
            .rot("LeftFoot", x=-6, z=5).rot("RightFoot", z=5)
            .rot("LeftArm", x=-3 + 3 * _s(p, 2), z=-4).rot("LeftForeArm", x=-10)
            .rot("RightArm", x=10, z=38).rot("RightForeArm", x=-70, y=-85).rot("RightHand", x=10))


def walk(p, reach=0.0):
    """One stride: left heel down at 0.25, right at 0.75; the arms swing against the legs.
    `reach` > 0 holds the arms forward instead (a zombie's shamble) and drags the feet."""
    s, c = _s(p), _c(p)
    pose = (Pose().move(y=-0.02 - 0.025 * _c(p, 2), z=0.0)
            .rot("Hips", x=2, y=7 * s, z=3 * c)
            .rot("Spine", x=5 + 2 * _c(p, 2) + 12 * reach, y=-11 * s, z=-3 * c)
            .rot("Head", x=-3 + 10 * reach, y=4 * s, z=12 * reach))
    for side, sign in (("Left", 1), ("Right", -1)):
        swing = sign * s                                  # +1: this thigh is furthest forward
        moving = sign * c                                 # > 0: this leg is swinging through
        thigh = -27 * swing * (1 - 0.3 * reach) - 3
        knee = 6 + 40 * max(0.0, moving) ** 1.5 * (1 - 0.4 * reach) + 6 * max(0.0, -swing)
        foot = -0.55 * (thigh + knee) + 12 * max(0.0, -swing) * max(0.0, -moving)
        pose.rot(f"{side}UpLeg", x=thigh).rot(f"{side}Leg", x=knee).rot(f"{side}Foot", x=foot)
        arm = 24 * swing * (1 - reach)
        zsign = -1 if side == "Left" else 1
        pose.rot(f"{side}Arm", x=arm - 82 * reach + 4 * reach * _s(p, 1, 0.25 * sign),
                 z=zsign * (4 + 6 * reach)).rot(f"{side}ForeArm", x=-14 - 12 * max(0.0, -swing) - 10 * reach)
        pose.rot(f"{side}Hand", x=-6 + 25 * reach)
    return pose


def run(p, reach=0.0):
    """A run stride: both feet off the ground between contacts at 0.25 and 0.75, elbows bent at 90."""
    s, c = _s(p), _c(p)
    pose = (Pose().move(y=-0.03 + 0.06 * _s(p, 2, -0.125))
            .rot("Hips", x=10, y=10 * s, z=2 * c)
            .rot("Spine", x=15 + 3 * _c(p, 2) + 4 * reach, y=-15 * s)
            .rot("Head", x=-14 + 14 * reach, y=6 * s, z=10 * reach))
    for side, sign in (("Left", 1), ("Right", -1)):
        swing, moving = sign * s, sign * c
        thigh = -45 * swing - 15
        knee = 20 + 85 * max(0.0, moving) ** 1.2 + 10 * max(0.0, -swing)
        foot = -0.4 * (thigh + knee) + 15 * max(0.0, -moving)
        pose.rot(f"{side}UpLeg", x=thigh).rot(f"{side}Leg", x=knee).rot(f"{side}Foot", x=foot)
        zsign = -1 if side == "Left" else 1
        pose.rot(f"{side}Arm", x=(42 * swing - 10) * (1 - reach) - 85 * reach + 10 * reach * swing, z=zsign * 8)
        pose.rot(f"{side}ForeArm", x=-85 * (1 - reach) - 15 * reach - 10 * swing * (1 - reach))
        pose.rot(f"{side}Hand", x=-5)
    return pose


def catwalk(p):
    """The model's walk: one foot placed in front of the other, a swinging hip, a hand on the hip."""
    s, c = _s(p), _c(p)
    pose = (Pose().move(x=0.035 * c, y=-0.015 - 0.02 * _c(p, 2))
            .rot("Hips", x=1, y=9 * s, z=9 * c)
            .rot("Spine", x=-3, y=-9 * s, z=-7 * c).rot("Head", x=-4, y=3 * s, z=-2 * c))
    for side, sign in (("Left", 1), ("Right", -1)):
        swing, moving = sign * s, sign * c
        thigh = -26 * swing - 3
        knee = 5 + 38 * max(0.0, moving) ** 1.5
        cross = 6 * sign                                  # feet step onto one line
        pose.rot(f"{side}UpLeg", x=thigh, z=cross).rot(f"{side}Leg", x=knee)
        pose.rot(f"{side}Foot", x=-0.6 * (thigh + knee) + 10 * max(0.0, -swing), z=-cross)
    pose.rot("LeftArm", x=30 * s, z=-9).rot("LeftForeArm", x=-18 - 14 * max(0.0, -s)).rot("LeftHand", x=-10, z=10)
    pose.rot("RightArm", x=12, z=42).rot("RightForeArm", x=-70, y=-85).rot("RightHand", x=10)
    return pose


def dance(p):
    """Two beats a loop: knees bounce, the hips sway, the arms pump up in turn."""
    s, c = _s(p), _c(p)
    bounce = 0.5 - 0.5 * _c(p, 2)
    pose = (Pose().move(x=0.07 * s, y=-0.06 * bounce)
            .rot("Hips", y=12 * s, z=-8 * s).rot("Spine", x=4, y=-8 * s, z=12 * s)
            .rot("Head", x=-6 * _c(p, 2), z=-10 * s))
    for side, sign in (("Left", 1), ("Right", -1)):
        up = 0.5 + 0.5 * sign * c                         # 1 when this arm is up
        zsign = -1 if side == "Left" else 1
        pose.rot(f"{side}UpLeg", x=-14 * bounce, z=-5 * s).rot(f"{side}Leg", x=26 * bounce + 8 * max(0.0, sign * s))
        pose.rot(f"{side}Foot", x=-12 * bounce, z=5 * s)
        pose.rot(f"{side}Arm", x=-30 - 40 * up, z=zsign * (20 + 110 * up))
        pose.rot(f"{side}ForeArm", x=-80 + 40 * up).rot(f"{side}Hand", x=-20 * up)
    return pose


def victory(p):
    """Both fists up in a V, bouncing on the toes, the head thrown back."""
    bounce = 0.5 - 0.5 * _c(p, 2)
    return (Pose().move(y=0.05 * bounce)
            .rot("Spine", x=-8 - 3 * bounce, y=5 * _s(p)).rot("Head", x=-9 - 3 * bounce, y=8 * _s(p))
            .both("UpLeg", x=-3, z=-4).both("Leg", x=6 - 4 * bounce).both("Foot", x=-4 + 14 * bounce)
            .both("Arm", x=-15 - 6 * bounce, z=-148 + 6 * _s(p, 2)).both("ForeArm", x=-25 - 10 * bounce)
            .both("Hand", x=-30))


def zombie_idle(p):
    """Swaying on the spot, head lolling, arms hanging forward."""
    sway = _s(p)
    return (Pose().move(x=0.03 * sway, y=-0.04)
            .rot("Hips", x=4, z=3 * sway).rot("Spine", x=16 + 3 * _s(p, 2), z=-5 * sway, y=4 * _s(p, 1, 0.25))
            .rot("Head", x=14 + 6 * _s(p, 1, 0.25), z=18 + 6 * sway, y=-8 * sway)
            .both("UpLeg", x=-6, z=-3).both("Leg", x=14).both("Foot", x=-6)
            .rot("LeftArm", x=-38 + 6 * _s(p, 1, 0.1), z=-6).rot("RightArm", x=-28 + 6 * _s(p, 1, 0.6), z=6)
            .both("ForeArm", x=-22).both("Hand", x=18))


# ---- key-posed clips -----------------------------------------------------------------------------

def rest():
    return Pose()


def attack_keys(zombie):
    """A punch with the right fist (a zombie claws down with both hands): wind-up, strike at 0.45, recover."""
    if zombie:
        wind = (Pose().move(z=-0.04).rot("Spine", x=-12).rot("Head", x=-8).both("Arm", x=-165, z=-12)
                .both("ForeArm", x=-30).both("UpLeg", x=-4).both("Leg", x=8).both("Foot", x=-4))
        strike = (Pose().move(y=-0.08, z=0.1).rot("Hips", x=10).rot("Spine", x=32).rot("Head", x=10)
                  .both("Arm", x=-45, z=-6).both("ForeArm", x=-10).both("Hand", x=30)
                  .rot("LeftUpLeg", x=-38).rot("LeftLeg", x=30).rot("LeftFoot", x=8)
                  .rot("RightUpLeg", x=18).rot("RightLeg", x=20).rot("RightFoot", x=-30))
    else:
        wind = (Pose().move(z=-0.03).rot("Hips", y=14).rot("Spine", x=-4, y=24).rot("Head", y=-20)
                .rot("RightArm", x=35, z=18).rot("RightForeArm", x=-120).rot("RightHand", x=-10)
                .rot("LeftArm", x=-55, z=-12).rot("LeftForeArm", x=-90)
                .both("UpLeg", x=-8).both("Leg", x=16).both("Foot", x=-8))
        strike = (Pose().move(y=-0.05, z=0.12).rot("Hips", x=6, y=-18).rot("Spine", x=12, y=-30).rot("Head", y=28, x=-4)
                  .rot("RightArm", x=-86, y=34).rot("RightForeArm", x=-4).rot("RightHand", x=-5)
                  .rot("LeftArm", x=20, z=-18).rot("LeftForeArm", x=-110)
                  .rot("LeftUpLeg", x=-36).rot("LeftLeg", x=24).rot("LeftFoot", x=12)
                  .rot("RightUpLeg", x=20).rot("RightLeg", x=14).rot("RightFoot", x=-28))
    return [(0.0, rest()), (0.3, wind), (0.42, strike), (0.62, strike), (1.0, rest())]


def hit_keys():
    """Thrown back by a blow to the chest, a stagger step back, then upright again."""
    recoil = (Pose().move(y=-0.04, z=-0.12).rot("Hips", x=-8).rot("Spine", x=-28, z=6).rot("Head", x=-26, z=-10)
              .both("Arm", x=-45, z=-38).both("ForeArm", x=-40).both("Hand", x=-25)
              .rot("LeftUpLeg", x=-22).rot("LeftLeg", x=12).rot("LeftFoot", x=10)
              .rot("RightUpLeg", x=14).rot("RightLeg", x=8).rot("RightFoot", x=-10))
    catch = (Pose().move(y=-0.07, z=-0.18).rot("Hips", x=4).rot("Spine", x=14, z=-3).rot("Head", x=12)
             .both("Arm", x=-20, z=-18).both("ForeArm", x=-50)
             .rot("LeftUpLeg", x=-28).rot("LeftLeg", x=30).rot("LeftFoot", x=-4)
             .rot("RightUpLeg", x=8).rot("RightLeg", x=26).rot("RightFoot", x=-22))
    return [(0.0, rest()), (0.12, recoil), (0.45, catch), (0.9, rest())]


def eat_pose(p):
    """Crouched over food, the hands bringing bites to the mouth in turn."""
    pose = (Pose().move(y=-0.36 + 0.015 * _s(p, 2), z=-0.05)
            .rot("Hips", x=22).rot("Spine", x=26 + 4 * _s(p, 2)).rot("Head", x=-10 + 12 * _s(p, 2))
            .both("UpLeg", x=-105, z=-9).both("Leg", x=125).both("Foot", x=-22))
    for side, sign in (("Left", 1), ("Right", -1)):
        up = 0.5 + 0.5 * sign * _s(p)
        zsign = -1 if side == "Left" else 1
        pose.rot(f"{side}Arm", x=-55 - 35 * up, z=zsign * 10).rot(f"{side}ForeArm", x=-60 - 70 * up)
        pose.rot(f"{side}Hand", x=20)
    return pose


def down_keys():
    """Knocked over backwards: a stumble, the fall and lying on the back."""
    stumble = (Pose().move(y=-0.1, z=-0.12).rot("Hips", x=-12).rot("Spine", x=-18).rot("Head", x=-12)
               .both("Arm", x=-60, z=-40).both("ForeArm", x=-30)
               .rot("LeftUpLeg", x=-30).rot("LeftLeg", x=30).rot("RightUpLeg", x=10).rot("RightLeg", x=35))
    sit = (Pose().move(y=-0.62, z=-0.3).rot("Hips", x=-55).rot("Spine", x=-10).rot("Head", x=20)
           .both("Arm", x=-20, z=-55).both("ForeArm", x=-20)
           .both("UpLeg", x=-10, z=-6).both("Leg", x=70).both("Foot", x=-10))
    return [(0.0, rest()), (0.25, stumble), (0.55, sit), (0.85, lying()), (1.3, lying())]


def lying():
    return (Pose().move(y=-0.83, z=-0.45).rot("Hips", x=-88).rot("Spine", x=-3).rot("Head", x=-10, y=15)
            .both("Arm", x=-8, z=-70).both("ForeArm", x=-25).both("UpLeg", x=4, z=-10).both("Leg", x=8).both("Foot", x=-60))


def stand_up_keys():
    """From lying on the back: sit up, pull the feet in, push up from the ground to standing."""
    sit = (Pose().move(y=-0.82, z=-0.35).rot("Hips", x=-15).rot("Spine", x=25).rot("Head", x=-5)
           .both("Arm", x=-40, z=-8).both("ForeArm", x=-10)
           .both("UpLeg", x=-80, z=-8).both("Leg", x=20).both("Foot", x=-20))
    crouch = (Pose().move(y=-0.5, z=-0.15).rot("Hips", x=20).rot("Spine", x=35).rot("Head", x=-25)
              .both("Arm", x=-55, z=-10).both("ForeArm", x=-25)
              .both("UpLeg", x=-115, z=-10).both("Leg", x=135).both("Foot", x=-25))
    rise = (Pose().move(y=-0.12).rot("Hips", x=10).rot("Spine", x=18).rot("Head", x=-8)
            .both("Arm", x=-15, z=-6).both("ForeArm", x=-20)
            .both("UpLeg", x=-35, z=-4).both("Leg", x=45).both("Foot", x=-12))
    return [(0.0, lying()), (0.4, sit), (0.85, crouch), (1.25, rise), (1.6, rest())]


def happy_keys():
    """A hop with a clap overhead."""
    crouch = (Pose().move(y=-0.14).rot("Hips", x=10).rot("Spine", x=10).both("UpLeg", x=-40).both("Leg", x=70)
              .both("Foot", x=-30).both("Arm", x=-30, z=-25).both("ForeArm", x=-70))
    jump = (Pose().move(y=0.22).rot("Spine", x=-10).rot("Head", x=-20).both("UpLeg", x=-10).both("Leg", x=30)
            .both("Foot", x=25).both("Arm", x=-170, z=-20).both("ForeArm", x=-15).both("Hand", x=-20))
    clap = (Pose().move(y=0.05).rot("Spine", x=-8).rot("Head", x=-15).both("UpLeg", x=-4).both("Leg", x=8)
            .both("Arm", x=-172, z=-5).both("ForeArm", x=-5))
    land = (Pose().move(y=-0.08).rot("Spine", x=6).both("UpLeg", x=-25).both("Leg", x=45).both("Foot", x=-20)
            .both("Arm", x=-90, z=-40).both("ForeArm", x=-60))
    return [(0.0, rest()), (0.2, crouch), (0.45, jump), (0.65, clap), (0.85, land), (1.3, rest())]


def upset_keys():
    """Shoulders drop, the head hangs and shakes, the arms fold."""
    slump = (Pose().move(y=-0.03).rot("Spine", x=22, z=3).rot("Head", x=30)
             .both("Arm", x=-40, z=-12).both("ForeArm", x=-95, y=30).both("UpLeg", x=-3).both("Leg", x=6))
    left = Pose().move(y=-0.03).rot("Spine", x=22).rot("Head", x=28, y=-24)
    left.both("Arm", x=-40, z=-12).both("ForeArm", x=-95, y=30).both("UpLeg", x=-3).both("Leg", x=6)
    right = Pose().move(y=-0.03).rot("Spine", x=22).rot("Head", x=28, y=24)
    right.both("Arm", x=-40, z=-12).both("ForeArm", x=-95, y=30).both("UpLeg", x=-3).both("Leg", x=6)
    return [(0.0, rest()), (0.35, slump), (0.6, left), (0.85, right), (1.1, left), (1.35, slump), (1.8, rest())]


def angry_keys():
    """Fists on the hips, a lean forward and two stamps of the right foot."""
    def fists(pose):
        return (pose.both("Arm", x=10, z=-42).both("ForeArm", x=-70, y=85).both("Hand", x=10)
                .rot("Spine", x=8).rot("Head", x=6))
    lift = fists(Pose().move(y=-0.02).rot("Hips", z=-4).rot("RightUpLeg", x=-40).rot("RightLeg", x=65).rot("RightFoot", x=-10)
                 .rot("LeftLeg", x=6).rot("Head", y=-12))
    stamp = fists(Pose().move(y=-0.06).rot("Spine", x=6).rot("Head", x=10, y=12).both("UpLeg", x=-6).both("Leg", x=12))
    stand = fists(Pose().move(y=-0.02))
    return [(0.0, rest()), (0.25, stand), (0.45, lift), (0.58, stamp), (0.8, lift), (0.93, stamp), (1.3, stand), (1.7, rest())]


# ---- the clip sets -------------------------------------------------------------------------------

FOOT_EVENTS = [event(0.25, "FootStep", 0), event(0.75, "FootStep", 1)]


def _scaled(events, length):
    return [dict(e, time=round(e["time"] * length, 4)) for e in events]


def plain_clips():
    """Characters/<name>: every clip a character plays, with events the CharacterRig counts."""
    return {
        "Idle": loop_clip(3.0, idle, [event(0.0, "Breathe")]),
        "IdleLook": loop_clip(4.0, idle_look, [event(1.0, "LookAround"), event(3.0, "LookAround")]),
        "Walk": loop_clip(1.1, walk, _scaled(FOOT_EVENTS, 1.1)),
        "Run": loop_clip(0.7, run, _scaled(FOOT_EVENTS, 0.7)),
        "Attack": key_clip(attack_keys(False), [event(0.42, "Swing")]),
        "Hit": key_clip(hit_keys(), [event(0.05, "Flinch")]),
        "Eat": loop_clip(1.6, eat_pose, [event(0.4, "Bite"), event(1.2, "Bite")]),
        "Dance": loop_clip(1.0, dance, [event(0.0, "Beat"), event(0.5, "Beat")]),
        "Down": key_clip(down_keys(), [event(0.85, "Thud")]),
        "StandUp": key_clip(stand_up_keys(), [event(1.6, "StoodUp")]),
        "Victory": loop_clip(1.2, victory, [event(0.0, "Cheer")]),
        "Catwalk": loop_clip(1.0, catwalk, _scaled(FOOT_EVENTS, 1.0)),
        "Happy": key_clip(happy_keys(), [event(0.65, "Cheer")]),
        "Upset": key_clip(upset_keys(), [event(0.35, "Sigh")]),
        "Angry": key_clip(angry_keys(), [event(0.58, "Stamp"), event(0.93, "Stamp")]),
    }


def zombie_clips():
    """Characters/Zombie/<name>: the zombie's clips; their events call the zombie controller's operations."""
    walk_len, run_len = 1.4, 0.8
    return {
        "ZombieIdle": loop_clip(3.2, zombie_idle, [event(0.0, "SetIdleAnimations", "ZombieIdle"), event(0.0, "Breathe")]),
        "ZombieWalk": loop_clip(walk_len, lambda p: walk(p, reach=1.0),
                                [event(0.0, "SetWalkAnimations", "ZombieWalk"), event(0.1, "CalculatePathToPlayer")]
                                + _scaled(FOOT_EVENTS, walk_len)),
        "ZombieRun": loop_clip(run_len, lambda p: run(p, reach=1.0),
                               [event(0.0, "SetRunAnimations", "ZombieRun"), event(0.05, "CalculatePathToPlayerFollow")]
                               + _scaled(FOOT_EVENTS, run_len)),
        "ZombieAttack": key_clip(attack_keys(True), [event(0.05, "AttackState"), event(0.42, "Swing"),
                                                      event(0.95, "CheckAttackDistanceForEating")]),
        "ZombieHit": key_clip(hit_keys(), [event(0.0, "HitState"), event(0.05, "Flinch"), event(0.85, "HitEnd")]),
        "ZombieEat": loop_clip(1.6, eat_pose, [event(0.0, "EatCollider"), event(0.4, "Eat"), event(1.2, "Eat")]),
        "ZombieDown": key_clip(down_keys(), [event(0.85, "Thud")]),
        "ZombieStandUp": key_clip(stand_up_keys(), [event(1.6, "StandingState")]),
        "ZombieDance": loop_clip(1.0, dance, [event(0.0, "Beat"), event(0.5, "Beat")]),
    }


# ---- controllers ---------------------------------------------------------------------------------

def _state(name, clip_path, loop=None, speed=None):
    s = {"name": name, "clip": clip_path}
    if loop is not None:
        s["loop"] = loop
    if speed is not None:
        s["speed"] = speed
    return s


def _t(source, target, duration, conditions=(), exit_time=None):
    t = {"from": source, "to": target, "duration": duration}
    if exit_time is not None:
        t["hasExitTime"] = True
        t["exitTime"] = exit_time
    t["conditions"] = [{"parameter": p, "mode": m, **({"threshold": v} if v is not None else {})} for p, m, v in conditions]
    return t


def humanoid_controller():
    """The plain character: every clip as a state of its name, a locomotion blend by "Speed", the make-over
    triggers ("isWalk", "catWalk", "isIdle", "Happy", "Upset", "End"), an idle pair chosen by "IdleTypeId" and
    reaction variants chosen by "HappyTypeId" and "UpsetTypeId"."""
    c = "Characters/"
    params = [{"name": "Speed", "type": "Float", "default": 0}, {"name": "IdleTypeId", "type": "Float", "default": 0},
              {"name": "HappyTypeId", "type": "Float", "default": 0}, {"name": "UpsetTypeId", "type": "Float", "default": 0}]
    params += [{"name": n, "type": "Trigger"} for n in ("isWalk", "catWalk", "isIdle", "Happy", "Upset", "End", "EndIdle",
                                                       "Attack", "Hit", "Dance", "ToDown")]
    states = [
        {"name": "Idle", "blend": {"parameter": "IdleTypeId", "motions": [
            {"threshold": 0, "clip": c + "Idle"}, {"threshold": 1, "clip": c + "IdleLook"}]}},
        {"name": "Locomotion", "blend": {"parameter": "Speed", "motions": [
            {"threshold": 0, "clip": c + "Idle"}, {"threshold": 1, "clip": c + "Walk"}, {"threshold": 2, "clip": c + "Run"}]}},
    ]
    states += [_state(n, c + n) for n in ("IdleLook", "Walk", "Run", "Attack", "Hit", "Eat", "Dance", "Down", "StandUp",
                                         "Victory", "Catwalk", "Happy", "Upset", "Angry")]
    # The reactions' variants: "HappyTypeId" 0-5 hops, 6-10 cheers, 11-16 dances; "UpsetTypeId" 0 sighs, 1 stamps.
    states += [_state("Cheer", c + "Victory", loop=True), _state("HappyDance", c + "Dance", loop=True)]
    any_ = "Any"
    transitions = [
        _t(any_, "Walk", 0.2, [("isWalk", "If", None)]),
        _t(any_, "Catwalk", 0.2, [("catWalk", "If", None)]),
        _t(any_, "Idle", 0.25, [("isIdle", "If", None)]),
        _t(any_, "Happy", 0.15, [("Happy", "If", None), ("HappyTypeId", "Less", 5.5)]),
        _t(any_, "Cheer", 0.15, [("Happy", "If", None), ("HappyTypeId", "Greater", 5.5), ("HappyTypeId", "Less", 10.5)]),
        _t(any_, "HappyDance", 0.15, [("Happy", "If", None), ("HappyTypeId", "Greater", 10.5)]),
        _t(any_, "Upset", 0.15, [("Upset", "If", None), ("UpsetTypeId", "Less", 0.5)]),
        _t(any_, "Angry", 0.15, [("Upset", "If", None), ("UpsetTypeId", "Greater", 0.5)]),
        _t(any_, "Victory", 0.2, [("End", "If", None)]),
        _t(any_, "Attack", 0.1, [("Attack", "If", None)]),
        _t(any_, "Hit", 0.05, [("Hit", "If", None)]),
        _t(any_, "Dance", 0.2, [("Dance", "If", None)]),
        _t(any_, "Down", 0.1, [("ToDown", "If", None)]),
        _t("Idle", "Locomotion", 0.2, [("Speed", "Greater", 0.1)]),
        _t("Locomotion", "Idle", 0.25, [("Speed", "Less", 0.05)]),
        _t("Idle", "IdleLook", 0.3, [("EndIdle", "If", None)]),
        _t("Happy", "Idle", 0.25, exit_time=1),
        _t("Upset", "Idle", 0.25, exit_time=1),
        _t("Angry", "Idle", 0.25, exit_time=1),
        _t("Cheer", "Idle", 0.25, exit_time=2),
        _t("HappyDance", "Idle", 0.25, exit_time=2),
        _t("Attack", "Idle", 0.2, exit_time=1),
        _t("Hit", "Idle", 0.2, exit_time=1),
        _t("Down", "StandUp", 0.1, exit_time=1),
        _t("StandUp", "Idle", 0.2, exit_time=1),
    ]
    return {"format": 1, "parameters": params, "defaultState": "Idle", "states": states, "transitions": transitions}


def zombie_controller():
    """The zombie: idle until "Run" (noticed) starts the chase, a walk that "Speed" blends from idle (0) to
    walk (1) to run (2), a second "Run" breaks into a full run; "Attack", "Hit", "ToDown" and the bool "Down"
    (knocked down until it clears), the bool "Eat" and "Dance" from any state; "WalkA" is the wandering walk."""
    z = "Characters/Zombie/"
    params = [{"name": "Speed", "type": "Float", "default": 1}, {"name": "Down", "type": "Bool", "default": False},
              {"name": "Eat", "type": "Bool", "default": False}]
    params += [{"name": n, "type": "Trigger"} for n in ("Run", "Attack", "ToDown", "Hit", "Dance")]
    states = [
        _state("Idle", z + "ZombieIdle"),
        {"name": "Walk", "blend": {"parameter": "Speed", "motions": [
            {"threshold": 0, "clip": z + "ZombieIdle"}, {"threshold": 1, "clip": z + "ZombieWalk"},
            {"threshold": 2, "clip": z + "ZombieRun"}]}},
        _state("WalkA", z + "ZombieWalk"),
        _state("Run", z + "ZombieRun"),
        _state("Attack", z + "ZombieAttack"),
        _state("Hit", z + "ZombieHit"),
        _state("Down", z + "ZombieDown"),
        _state("StandUp", z + "ZombieStandUp"),
        _state("Eat", z + "ZombieEat"),
        _state("Dance", z + "ZombieDance"),
    ]
    any_ = "Any"
    transitions = [
        _t(any_, "Attack", 0.1, [("Attack", "If", None)]),
        _t(any_, "Hit", 0.05, [("Hit", "If", None)]),
        _t(any_, "Down", 0.1, [("ToDown", "If", None)]),
        _t(any_, "Down", 0.1, [("Down", "If", None)]),
        _t(any_, "Eat", 0.3, [("Eat", "If", None)]),
        _t(any_, "Dance", 0.3, [("Dance", "If", None)]),
        _t("Idle", "Walk", 0.3, [("Run", "If", None)]),
        _t("WalkA", "Walk", 0.3, [("Run", "If", None)]),
        _t("Walk", "Run", 0.25, [("Run", "If", None)]),
        _t("Attack", "Walk", 0.2, exit_time=1),
        _t("Hit", "Walk", 0.2, exit_time=1),
        _t("Down", "StandUp", 0.15, [("Down", "IfNot", None)], exit_time=1),
        _t("StandUp", "Idle", 0.2, exit_time=1),
        _t("Eat", "Idle", 0.3, [("Eat", "IfNot", None)]),
    ]
    return {"format": 1, "parameters": params, "defaultState": "Idle", "states": states, "transitions": transitions}


def build(content):
    files = []
    for name, doc in plain_clips().items():
        files.append(write(content, f"animations/Characters/{name}.json", doc))
    for name, doc in zombie_clips().items():
        files.append(write(content, f"animations/Characters/Zombie/{name}.json", doc))
    files.append(write(content, "animators/Characters/Humanoid.json", humanoid_controller()))
    files.append(write(content, "animators/Characters/Zombie.json", zombie_controller()))
    return files
