"""Camera rigs: a main camera with a blending brain and the virtual cameras a level switches between."""

import math

from .nodes import node

MAIN_CAMERA_TAG = "MainCamera"


def look_rotation(eye, target):
    """Euler degrees [pitch, yaw, 0] that turn +Z from eye towards target (pitch > 0 looks down)."""
    dx, dy, dz = (t - e for t, e in zip(target, eye))
    yaw = math.degrees(math.atan2(dx, dz))
    pitch = math.degrees(math.atan2(-dy, math.hypot(dx, dz)))
    return [round(pitch, 2), round(yaw, 2), 0]


def virtual_camera(name, id, eye, target, fov, priority, active=True):
    return node(name, id=id, active=active, position=eye, rotation=look_rotation(eye, target),
                components=[{"type": "VirtualCamera", "priority": priority, "fieldOfView": fov}])


def main_camera(eye, target, fov, far=400, blend_time=1.2):
    return node("Main Camera", id="mainCamera", tag=MAIN_CAMERA_TAG, position=eye, rotation=look_rotation(eye, target),
                components=[{"type": "Camera", "fieldOfView": fov, "nearClipPlane": 0.3, "farClipPlane": far},
                            {"type": "CameraBrain", "defaultBlend": {"style": "EaseInOut", "time": blend_time}}])


def still_camera(eye, target, fov, far=300):
    """A plain main camera for screens without camera switches."""
    return node("Main Camera", tag=MAIN_CAMERA_TAG, position=eye, rotation=look_rotation(eye, target),
                components=[{"type": "Camera", "fieldOfView": fov, "farClipPlane": far}])


def level_rig(game, success, photo, x1x2, fov=60):
    """Each shot is (eye, target). The game shot is live at start; the others wait switched off."""
    return node("CameraRig", children=[
        main_camera(*game, fov),
        virtual_camera("GameCam", "gameCam", *game, fov, 10),
        virtual_camera("OnSuccessCam", "onSuccessCam", *success, 50, 20, active=False),
        virtual_camera("PhotoCam", "photoCam", *photo, 45, 30, active=False),
        virtual_camera("X1X2Cam", "x1x2Cam", *x1x2, 55, 20, active=False),
    ])
