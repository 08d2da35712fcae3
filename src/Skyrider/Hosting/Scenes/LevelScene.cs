/*
 * Puts together everything a ride needs and returns the LevelController that runs it. Build
 * settles the sector and look first, then sets up effects, sky and world bend, then the canvas
 * with joystick and HUD, then the rider, and last a Level object carrying the components for
 * chunks, score, music and flow. These parts mostly meet through assets fetched by name: an event
 * channel given to the rider is fetched again under the same name for the controller. The order of
 * creation matters, because later steps take objects made by earlier ones and because interface
 * children are layered in the order they are made.
 */
using System.Numerics;
using Skyrider.Combat;
using Skyrider.ContentLoading;
using Skyrider.Flow;
using Skyrider.Levels;
using Skyrider.Options;
using Skyrider.Players;
using Skyrider.Presentation;
using Skyrider.Presentation.Pooling;
using Skyrider.Presentation.Screens;
using Skyrider.Scoring;
using Tamsk.Engine.Events;
using Tamsk.Engine.Feedback;
using Tamsk.Engine.Input;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Tamsk.Engine.Timeline;

namespace Skyrider.Hosting.Scenes;

/// <summary>Builds a level scene: environment, interface, the rider, and the level object that runs the level.</summary>
public static class LevelScene
{
    /// <summary>
    /// Together with CHUNKS_BEHIND this sets how much track ChunkController keeps active around the
    /// rider; raising either puts more chunks in play at once.
    /// </summary>
    public const int CHUNKS_AHEAD = 3;
    public const float NARROWEST_UI_WIDTH = 720f;
    public const int CHUNKS_BEHIND = 1;
    /// <summary>
    /// Where PlayerFactory places the rider when the scene is built.
    /// </summary>
    public static readonly Vector3 START = new(0f, 3f, 4f);

    // Copies made while loading, so a ride does not build shots, bars and floaters as they are first needed.
    public const int PREPOOLED_SHOTS = 8;
    /// <summary>
    /// Markers, bars and floaters have their own smaller counts; with 8 copies for each of the
    /// three shot templates, the pre-pool list comes to 24 + 6 + 4 + 6 = 40 objects.
    /// </summary>
    public const int PREPOOLED_MARKERS = 6;
    public const int PREPOOLED_BARS = 4;
    public const int PREPOOLED_FLOATERS = 6;

    /// <summary>A short slow-down as the rocket fires, easing back to full speed.</summary>
    public static SequenceAsset RocketPhaseStartSequence { get; } =
        new SequenceAsset("RocketPhaseStartSequence", 0.6f).Add(0f, 0.6f, new SlowMotionAsset { startTimeScale = 0.35f, endTimeScale = 1f });

    /// <summary>The end of every run: slow motion on the death camera, then the end screen.</summary>
    public static SequenceAsset DeathSequence { get; } =
        new SequenceAsset("DeathSequence", 1.4f).Add(0f, 1.4f, new SlowMotionAsset { startTimeScale = 0.4f, endTimeScale = 0.12f });

    // A level started by id may lie outside the saved sector; it still wears its own sector's look.
    private static SectorData? SectorOf(ContentLibrary content, LevelData? level)
    {
        // A null level gives null, as does a level that no sector lists; Build then falls back to
        // the saved sector.
        if (level is null) return null;
        foreach (var region in content.Regions)
            foreach (var sector in region.sectors)
                if (sector.levels.Contains(level)) return sector;
        return null;
    }

    /// <summary>
    /// Builds the scene in <paramref name="look"/>, or the current sector's look when null, later in the day with
    /// <paramref name="atDusk"/>; <paramref name="useCustomLevel"/> expects the chunks to be placed by the caller.
    /// </summary>
    public static LevelController Build(EngineHost host, ContentLibrary content, SceneLook? look, bool useCustomLevel = false, bool autopilot = false,
        AutopilotSkill? skill = null, bool atDusk = false)
    {
        BootObject.Create(host);
        var a = content.Assets;
        // The level's own sector wins over the saved one. If the saved value is null too, sector
        // stays null, and the look, the eject hint and the soundtrack below have to cope with
        // that.
        var sector = SectorOf(content, a.Get<LevelDataVariable>("currentLevel").Value) ?? a.Get<SectorDataVariable>("currentSector").Value;
        // A look passed by the caller comes first, then the sector's, then plain day. Dusk is
        // applied after this choice, so it darkens whichever look was picked.
        look ??= sector?.look ?? SceneLook.Day;
        if (atDusk) look = look.AtDusk();
        // The effect systems a ride uses, made before the first burst, shake or flash rather than during it.
        ParticleBursts.Of(host);
        CameraShake.Of(host);
        ScreenFlash.Of(host);
        SpeedLines.Of(host);
        Rumble.Of(host);
        look.Apply(RenderWorld.Of(host).Settings);
        // The track materials belong to the content, not to this scene, and MainMenuScene sets
        // them as well, so they have to be set again here for this ride's look.
        look.ApplyTrack(content.Parts.Materials);
        Horizon.Build(host, look);
        // The bend starts as a slight dip of 1.5; the animator beside it on the same object then
        // varies it, with a maximum amplitude of 3.
        var bend = host.CreateObject("Curved World");
        bend.AddComponent<CurvedWorld>(c => { c.BendSize = new Vector2(0f, -1.5f); c.BendDistance = 60f; });
        bend.AddComponent<CurvedWorldAnimator>(w => { w.maxAmplitude = 3f; w.speed = 0.25f; });

        var canvas = UiKit.Canvas(host, "UI");
        // The HUD, pause and end cards hold together down to a square window; narrower still, they shrink with it.
        canvas.MinimumWidth = NARROWEST_UI_WIDTH;
        var ui = canvas.GameObject.AddComponent<UIContainer>();
        // Drawn first, so the low-health glow sits under the score, the bars and the stick.
        var underlay = host.CreateObject("Underlay", canvas.Transform);
        // One stick serves three users: the options binder on its own object, the rider's wiring,
        // and the fade component that is given both stick and rider.
        var stick = host.CreateObject("Joystick", canvas.Transform).AddComponent<Joystick>();
        stick.GameObject.AddComponent<SteeringOptionsBinder>();
        var hud = HudBuilder.Build(host, canvas, content);

        var playerState = a.Get<PlayerState>(PlayerState.DEFAULT_NAME);
        var gameSettings = a.Get<GameSettings>(GameSettings.DEFAULT_NAME);
        // Canvas, underlay and stick must exist by now, since the wiring hands them over. The
        // playerDied, playerFinished, rocketPhaseStarted and deathSequenceTriggered events go to
        // LevelController below under the same names; change a name in one place only and the two
        // sides no longer share the event.
        var rider = PlayerFactory.Build(host, new PlayerWiring
        {
            Settings = a.Get<PlayerSettings>(PlayerSettings.DEFAULT_NAME),
            State = playerState,
            Game = gameSettings,
            PlayerDied = a.Get<HealthGameEvent>("playerDied"),
            PlayerFinished = a.Get<EventChannel>("playerFinished"),
            RocketPhaseStarted = a.Get<EventChannel>("rocketPhaseStarted"),
            DeathSequenceTriggered = a.Get<EventChannel>("deathSequenceTriggered"),
            CurrentHealth = a.Get<SharedVariable<int>>("playerHealth"),
            Joystick = stick,
            Hud = canvas,
            HudUnderlay = underlay.Transform,
            Autopilot = autopilot,
            Skill = skill ?? AutopilotSkill.Full,
            Arsenal = new ArsenalWiring
            {
                BulletTemplate = content.Template("PlayerBullet"),
                MissileTemplate = content.Template("PlayerMissile"),
                MarkerTemplate = content.Template("TargetMarker"),
                HealthBarTemplate = content.Template("EnemyHealthBar"),
                PlayerJumped = a.Get<EventChannel>("playerJumped"),
            },
        }, START);
        rider.Root.AddComponent<BlobShadow>(s => s.radius = 0.9f);
        // Set here rather than in HudBuilder because the HUD is built before the rider. It is null
        // when the scene holds no RiderBanners or that has no banner.
        hud.banner = host.Scenes.FindFirst<RiderBanners>()?.banner?.root;
        rider.Root.AddComponent<JoystickRiderFade>(f => { f.stick = stick; f.rider = rider.Root.Transform; });
        // The hint is left out in the very first sector, the first of the first region, and
        // whenever no sector is known. The count checks guard the indexing, as the saved sector
        // can be set even when the content lists no regions. The second sector of the first
        // region, for example, does get the hint, provided there is a banner to show it on.
        if (sector is not null && content.Regions.Count > 0 && content.Regions[0].sectors.Count > 0 && !ReferenceEquals(sector, content.Regions[0].sectors[0])
            && host.Scenes.FindFirst<RiderBanners>()?.banner is { } banner)
        {
            banner.GameObject.AddComponent<EjectHint>(h =>
            {
                h.banner = banner;
                h.tutorial = a.Get<TutorialData>("EjectHintTutorialData");
                h.playerState = playerState;
                h.levelState = a.Get<LevelState>(LevelState.DEFAULT_NAME);
                h.levelEnded = a.Get<EventChannel>("levelEnded");
            });
        }
        // The bottom-left corner is the one the ride leaves free; above the frame-rate readout.
        MuteNotice.Build(canvas, new Vector2(0f, 1f), new Vector2(24f, -64f), new Vector2(0f, 1f));
        // Built after the rider's HUD pieces so the card covers the crosshair and gauges.
        var pause = PauseScreen.Build(canvas, playerState, a.Get<LevelSelector>(LevelSelector.DEFAULT_NAME));

        // Home of the components that run the ride. LevelController goes on last because it takes
        // the creator, the chunk controller and the sequence player made before it.
        var level = host.CreateObject("Level");
        level.AddComponent<SectorRecorder>(r =>
        {
            r.levelStarted = a.Get<EventChannel>("levelStarted");
            r.levelEnded = a.Get<EventChannel>("levelEnded");
            r.levelSelector = a.Get<LevelSelector>(LevelSelector.DEFAULT_NAME);
            r.levelState = a.Get<LevelState>(LevelState.DEFAULT_NAME);
            r.currentScore = a.Get<SharedVariable<int>>("currentScore");
        });
        if (autopilot) level.AddComponent<AutoplayDirector>(d => d.levelEnded = a.Get<EventChannel>("levelEnded"));
        var levelState = a.Get<LevelState>(LevelState.DEFAULT_NAME);
        // The creator and the chunk controller get the same useCustomLevel flag and the same level
        // state, so both agree on whether the caller places the chunks.
        var creator = level.AddComponent<LevelCreator>(c =>
        {
            c.levelState = levelState;
            c.collection = content.Chunks;
            c.useCustomLevel = useCustomLevel;
        });
        var streaming = level.AddComponent<ChunkController>(c =>
        {
            c.activeChunksAhead = CHUNKS_AHEAD;
            c.activeChunksBehind = CHUNKS_BEHIND;
            c.playerState = playerState;
            c.levelState = levelState;
            c.useCustomLevel = useCustomLevel;
        });
        // Works on the same tracker that LevelController receives and the same currentScore
        // variable that the HUD shows, which is how points reach the label without a direct link.
        level.AddComponent<ScoreUpdater>(u =>
        {
            u.scoreTracker = a.Get<ScoreTracker>(ScoreTracker.DEFAULT_NAME);
            u.currentScore = new SharedReference<int>(a.Get<SharedVariable<int>>("currentScore"));
            u.highScore = new SharedReference<int>(a.Get<SharedVariable<int>>("highScore"));
            u.highScoreChanged = new SharedReference<bool>(a.Get<SharedVariable<bool>>("highScoreChanged"));
        });
        level.AddComponent<DebrisField>();
        level.AddComponent<SpeedLinesDriver>(d =>
        {
            d.playerState = playerState;
            d.settings = a.Get<PlayerSettings>(PlayerSettings.DEFAULT_NAME);
        });
        // Takes the sector resolved above, so a level started by id outside the saved sector gets
        // its own sector's music. A look passed by the caller changes the scenery but not the
        // music.
        level.AddComponent<LevelSoundtrack>(t =>
        {
            t.sector = sector;
            t.levelState = levelState;
            t.pause = pause;
            t.rocketPhaseStarted = a.Get<EventChannel>("rocketPhaseStarted");
            t.levelEnded = a.Get<EventChannel>("levelEnded");
        });
        var director = level.AddComponent<SequencePlayer>();
        // Returned to the caller as the handle on the finished scene.
        return level.AddComponent<LevelController>(c =>
        {
            c.gameSettings = gameSettings;
            c.currentLevel = a.Get<LevelDataVariable>("currentLevel");
            c.levelState = levelState;
            c.playerState = playerState;
            c.scoreTracker = a.Get<ScoreTracker>(ScoreTracker.DEFAULT_NAME);
            c.levelEndScreenTemplate = new EndScreenTemplate(content);
            c.levelStarted = a.Get<EventChannel>("levelStarted");
            c.levelEnded = a.Get<EventChannel>("levelEnded");
            c.rocketPhaseStarted = a.Get<EventChannel>("rocketPhaseStarted");
            c.playerFinished = a.Get<EventChannel>("playerFinished");
            c.deathSequenceTriggered = a.Get<EventChannel>("deathSequenceTriggered");
            c.playerDied = a.Get<HealthGameEvent>("playerDied");
            c.rocketPhaseStartSequence = RocketPhaseStartSequence;
            c.deathSequence = DeathSequence;
            c.levelCreator = creator;
            c.chunkController = streaming;
            c.director = director;
            c.ui = ui;
            // The bullet, missile, marker and health bar templates are fetched by the same names
            // as in the rider's wiring; a name changed only there would fill a pool the ride does
            // not draw from.
            c.prePool.Add(new PrePoolerData { template = content.Template("PlayerBullet"), amount = PREPOOLED_SHOTS });
            c.prePool.Add(new PrePoolerData { template = content.Template("PlayerMissile"), amount = PREPOOLED_SHOTS });
            c.prePool.Add(new PrePoolerData { template = content.Template("EnemyShot"), amount = PREPOOLED_SHOTS });
            c.prePool.Add(new PrePoolerData { template = content.Template("TargetMarker"), amount = PREPOOLED_MARKERS });
            c.prePool.Add(new PrePoolerData { template = content.Template("EnemyHealthBar"), amount = PREPOOLED_BARS });
            // This template lives in HudBuilder, not in the content, and must be the very one the
            // HUD's spawner was given.
            c.prePool.Add(new PrePoolerData { template = HudBuilder.FloaterTemplate, amount = PREPOOLED_FLOATERS });
        });
    }
}
