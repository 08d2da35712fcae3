/*
 * Names the curves a tween can follow; Tween.Apply passes the chosen one to
 * EaseFunctions.Evaluate.
 */
namespace Tamsk.Engine.Tweening;

/// <summary>Easing curves of a tween.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    OutBounce,
    OutElastic,
}
