namespace Tamsk.Engine.Audio;

/// <summary>The effects the window layer synthesises at start-up.</summary>
public static class SoundNames
{
    public const string CLICK = "click";
    public const string COIN = "coin";
    public const string HIT = "hit";
    public const string EXPLOSION = "explosion";
    public const string KILL_TURRET = "kill_turret";
    public const string KILL_WALKER = "kill_walker";
    public const string KILL_FLYER = "kill_flyer";
    public const string BULLET = "bullet";
    public const string MISSILE = "missile";
    public const string SALVO = "salvo";
    public const string LOCK_ON = "lock_on";
    public const string JUMP = "jump";
    public const string LAST_CHANCE = "last_chance";
    public const string ROCKET = "rocket";
    public const string RING = "ring";
    public const string FINISH = "finish";
    public const string DEATH = "death";
    public const string WIN = "win";
    public const string LOSS = "loss";

    /// <summary>The default music loop, played where no track was defined.</summary>
    public const string MUSIC = "music";

    /// <summary>Every effect name (music excluded).</summary>
    public static readonly string[] EFFECTS =
    {
        CLICK, COIN, HIT, EXPLOSION, KILL_TURRET, KILL_WALKER, KILL_FLYER, BULLET, MISSILE, SALVO, LOCK_ON, JUMP,
        LAST_CHANCE, ROCKET, RING, FINISH, DEATH, WIN, LOSS,
    };

    /// <summary>Effects that are short musical phrases rather than blips; they may run longer.</summary>
    public static bool IsSting(string name) => name is WIN or LOSS or FINISH;
}
