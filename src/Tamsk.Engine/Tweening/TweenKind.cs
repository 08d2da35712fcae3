namespace Tamsk.Engine.Tweening;

/// <summary>What a tween animates.</summary>
public enum TweenKind
{
    Move,
    LocalMove,
    Rotate,
    LocalRotate,
    Value,
}
