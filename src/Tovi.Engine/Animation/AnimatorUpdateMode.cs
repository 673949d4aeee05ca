namespace Tovi.Engine.Animation;

/// <summary>Which clock steps an animation: scaled game time, or real time that keeps running while the game is paused.</summary>
public enum AnimatorUpdateMode { Normal, UnscaledTime }
