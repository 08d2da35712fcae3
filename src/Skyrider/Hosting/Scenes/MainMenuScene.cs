/*
 * Builds the title menu over a moving view of the track. Build prepares the level selector, look
 * and music, calls BuildBackdrop for the chunks and the flying camera, and then lays out the card,
 * the region line and the credits under one group named Front. That group is handed to the
 * settings, controls and quit screens and to the progress screen, so they can treat the menu as a
 * single object. MenuFocus comes last because it needs the finished buttons and asks both screens
 * whether one of them is open.
 */
using System.Globalization;
using System.Numerics;
using Skyrider.ContentLoading;
using Skyrider.Flow;
using Skyrider.Levels;
using Skyrider.Presentation;
using Skyrider.Presentation.Menus;
using Skyrider.Presentation.Screens;
using Tamsk.Engine.Audio;
using Tamsk.Engine.Events;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Hosting.Scenes;

/// <summary>The main menu: a slow fly-over of a start chunk behind the title, play, scores and quit.</summary>
public static class MainMenuScene
{
    private static readonly Color WHERE_BACK = new(0.06f, 0.08f, 0.13f, 0.72f);

    /// <summary>
    /// The link tags are plain markup to the label; the TextLinkOpener added to it in Build is what
    /// makes them respond.
    /// </summary>
    private const string CREDITS =
        "text in <u><link=https://dejavu-fonts.github.io/>DejaVu Sans</link></u>  -  drawn with <u><link=https://www.raylib.com/>raylib</link></u>";

    public static void Build(EngineHost host, ContentLibrary content)
    {
        BootObject.Create(host);
        var assets = content.Assets;
        var selector = assets.Get<LevelSelector>(LevelSelector.DEFAULT_NAME);
        // Done before the sector is read and the screens are built, since they depend on the
        // selector's state. A selector that is already initialised is left as it is.
        if (!selector.IsInitialized) selector.Initialize(host);
        var sector = assets.Get<SectorDataVariable>("currentSector").Value;
        var look = sector?.look ?? SceneLook.Day;
        look.Apply(RenderWorld.Of(host).Settings);
        look.ApplyTrack(content.Parts.Materials);
        Horizon.Build(host, look);
        var audio = AudioSystem.Of(host);
        // The track is defined before it is played, under the name TrackName gives for the same
        // sector. With no sector or no style the definition is skipped, yet PlayMusic is still
        // called with that name.
        if (sector?.music.ToStyle() is MusicStyle style) audio.DefineMusic(LevelSoundtrack.TrackName(sector), style);
        audio.PlayMusic(LevelSoundtrack.TrackName(sector));
        BuildBackdrop(host, content);

        var canvas = UiKit.Canvas(host, "Menu");
        var front = UiKit.Group(canvas.Transform, "Front");
        var t = front.Transform;
        // The card sits left of centre so the track behind it stays in view.
        var card = UiKit.Panel(t, "Card", new Vector2(0.3f, 0.5f), new Vector2(0f, -4f), new Vector2(540f, 580f), UiKit.Shade, 30f);
        // A centred pivot makes the 0.3 anchor the position of the card's middle, not of an edge.
        UiKit.SetPivot(card, 0.5f, 0.5f);
        var c = card.Transform;
        UiKit.Label(c, "Title", "SKYRIDER", UiKit.TopCenter, new Vector2(0f, 26f), new Vector2(540f, 96f), 84f, UiKit.Accent, bold: true);
        UiKit.Label(c, "Tagline", "ride  -  dodge  -  smash  -  hit the board", UiKit.TopCenter, new Vector2(0f, 120f), new Vector2(540f, 34f), 22f, UiKit.Ink);
        var play = UiKit.Button(c, "PlayButton", "PLAY", UiKit.TopCenter, new Vector2(0f, 176f), new Vector2(320f, 96f), UiKit.Good);
        UiKit.SetPivot(play, 0.5f, 0f);
        // The text is a pattern that AutoText fills in: N0 writes a whole number with group
        // separators, so 12345 reads BEST 12,345 where the comma is the separator.
        var high = UiKit.Label(c, "HighScore", "BEST  {0:N0}", UiKit.TopCenter, new Vector2(0f, 292f), new Vector2(540f, 40f), 30f, UiKit.Ink, bold: true);
        var life = UiKit.Label(c, "LifetimeScore", "LIFETIME  {0:N0}", UiKit.TopCenter, new Vector2(0f, 334f), new Vector2(540f, 36f), 24f, UiKit.Ink);
        // The scores stay bound to their variables while the menu is up.
        high.GameObject.AddComponent<AutoText>(x => { x.replaceFullText = false; x.variable = assets.Get<SharedVariable<int>>("highScore"); });
        life.GameObject.AddComponent<AutoText>(x => { x.replaceFullText = false; x.variable = assets.Get<SharedVariable<int>>("lifetimeScore"); });
        // The two buttons sit 248 apart, centre to centre, and are 236 wide, which leaves a gap of
        // 12 and a row of 484 inside the 540 wide card.
        var settings = UiKit.Button(c, "SettingsButton", "SETTINGS", UiKit.TopCenter, new Vector2(-124f, 392f), new Vector2(236f, 60f), UiKit.ButtonBlue);
        var controls = UiKit.Button(c, "ControlsButton", "CONTROLS", UiKit.TopCenter, new Vector2(124f, 392f), new Vector2(236f, 60f), UiKit.ButtonBlue);
        UiKit.SetPivot(settings, 0.5f, 0f);
        UiKit.SetPivot(controls, 0.5f, 0f);
        var quit = UiKit.Button(c, "QuitButton", "QUIT", UiKit.BottomCenter, new Vector2(0f, -28f), new Vector2(200f, 60f), UiKit.ButtonBlue.WithAlpha(0.7f));
        UiKit.SetPivot(quit, 0.5f, 1f);
        // The region and sector line opens the progress view; a backing keeps it readable over the fly-over.
        var where = UiKit.Button(t, "WhereButton", Where(selector), new Vector2(0.3f, 1f), new Vector2(0f, -10f), new Vector2(460f, 44f), WHERE_BACK);
        UiKit.SetPivot(where, 0.5f, 1f);
        where.CornerRadius = 22f;
        where.OutlineColor = UiKit.Accent.WithAlpha(0.8f);
        where.OutlineWidth = 2f;
        // The scores are only for reading, so they are kept out of pointer hits.
        high.RaycastTarget = life.RaycastTarget = false;
        var credits = UiKit.Label(t, "Credits", CREDITS, new Vector2(1f, 1f), new Vector2(-20f, -14f), new Vector2(600f, 28f), 18f, UiKit.Ink, TextAlignment.MiddleRight);
        UiKit.SetPivot(credits, 1f, 1f);
        credits.GameObject.AddComponent<TextLinkOpener>();

        // In the open sky of the top-right corner, under the settings and other cards.
        MuteNotice.Build(canvas, UiKit.TopRight, new Vector2(-24f, 24f), new Vector2(1f, 0f));
        canvas.GameObject.AddComponent<MainMenuLayout>(l =>
        {
            l.canvas = canvas;
            l.card = card;
            l.where = where;
        });
        // Play gets no click handler here, unlike the other buttons; the button and the selector
        // go to MainMenu, which takes care of starting.
        canvas.GameObject.AddComponent<MainMenu>(m =>
        {
            m.levelSelector = selector;
            m.playButton = play;
        });
        var screens = MenuScreens.Build(canvas, front.GameObject);
        var progress = ProgressScreen.Build(canvas, content, selector);
        settings.Clicked += () => screens.OpenSettings();
        controls.Clicked += screens.OpenControls;
        quit.Clicked += screens.ConfirmQuit;
        where.Clicked += () => progress.Open(front.GameObject);
        canvas.GameObject.AddComponent<MenuFocus>(f =>
        {
            // A function rather than a value, because screens open and close while the menu stays
            // up.
            f.covered = () => screens.AnyOpen || progress.IsOpen;
            // Settings and controls share a row: down from either goes to quit, not to its neighbour.
            f.spatial = true;
            f.back = screens.ConfirmQuit;
            f.buttons.AddRange(new[] { play, settings, controls, quit, where });
        });
    }

    /// <summary>
    /// Ids north and bay give NORTH / BAY followed by a small right-pointing triangle. A region or
    /// sector that is not set becomes empty text, so the separator and the triangle still show.
    /// </summary>
    private static string Where(LevelSelector selector)
    {
        var region = selector.currentRegion?.Value?.id ?? string.Empty;
        var sector = selector.currentSector?.Value?.id ?? string.Empty;
        return (region + "  /  " + sector).ToUpperInvariant() + "   \u25B8";
    }

    /// <summary>A start, a riding and a finish chunk in a row under a slowly flying camera; the boot scene shows it too.</summary>
    internal static void BuildBackdrop(EngineHost host, ContentLibrary content)
    {
        float z = 0f;
        foreach (var type in new[] { ChunkType.Start, ChunkType.Normal, ChunkType.Finish })
        {
            // Prefers a chunk not marked as ignored and settles for an ignored one only if the
            // type has no other. A type with no chunk at all is skipped, and z stays put, so the
            // row has no hole.
            var proto = content.Chunks.chunks.Find(ch => ch.Type == type && !ch.ignore) ?? content.Chunks.chunks.Find(ch => ch.Type == type);
            if (proto is null) continue;
            var chunk = host.Instantiate(proto.Template!, new Vector3(0f, 0f, z), Quaternion.Identity).GetComponent<Chunk>()!;
            // Each chunk starts where the last one ended: lengths of 40, 50 and 40 place them at
            // 0, 40 and 90 and leave z at 130.
            z += chunk.Length;
        }
        var cam = host.CreateObject("Main Camera");
        cam.Tag = RenderWorld.MAIN_CAMERA_TAG;
        // Only a starting pose; MenuFlyover sets position and direction anew on each update.
        cam.Transform.Position = new Vector3(9f, 9f, -12f);
        cam.AddComponent<Camera>(c => { c.FieldOfView = 55f; c.FarClip = 400f; });
        // Stops 30 short of the row's end: with z at 130 the flight is 100 long, and at its far
        // end the camera looks at 118, still over the track. The floor of 40 covers a short or
        // empty row and keeps the length above zero, which MenuFlyover divides by.
        cam.AddComponent<MenuFlyover>(f => f.length = MathF.Max(40f, z - 30f));
    }
}
