namespace Skyrider.Combat;

/// <summary>Something a level trigger's scene event can set off (a spline enemy's flight, a door...).</summary>
public interface ITriggerable
{
    void OnTriggered();
}
