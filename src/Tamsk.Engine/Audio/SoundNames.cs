namespace Tamsk.Engine.Audio;

/// <summary>The effects the window layer synthesises at start-up.</summary>
public static class SoundNames
{
    public const string CLICK = "click";
    public const string COIN = "coin";
    public const string HIT = "hit";
    public const string EXPLOSION = "explosion";
    public const string SHOOT = "shoot";
    public const string MISSILE = "missile";
    public const string LOCK_ON = "lock_on";
    public const string JUMP = "jump";
    public const string FINISH = "finish";
    public const string DEATH = "death";
    public const string MUSIC = "music";

    /// <summary>Every effect name (music excluded).</summary>
    public static readonly string[] EFFECTS = { CLICK, COIN, HIT, EXPLOSION, SHOOT, MISSILE, LOCK_ON, JUMP, FINISH, DEATH };
}
