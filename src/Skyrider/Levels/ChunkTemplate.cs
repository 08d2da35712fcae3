/*
 * Turns a chunk's length and list of placed objects into a reusable recipe for level pieces. The
 * constructor assembles a part tree once, with floor, optional side scenery, optional lane marks
 * and then the authored objects, and wraps it in a ContentTemplate. Each Build then adds a Chunk
 * component, copies the prototype's fields to it, builds the tree beneath it and links the floor
 * renderer. Everything generated here starts at local z = 0 and extends to the length, which lets
 * LevelCreator lay chunks end to end.
 */
using System.Numerics;
using Skyrider.ContentLoading;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.Levels;

/// <summary>The recipe of one catalogue chunk: a floor of its length, side scenery and its placed objects, under a <see cref="Chunk"/>.</summary>
public sealed class ChunkTemplate : ObjectTemplate
{
    public const string FLOOR_TEMPLATE = "Floor";
    public const string SIDE_TEMPLATE = "SideScenery";
    public const string LANE_MATERIAL = "Lane";
    public const float DASH_SPACING = 6f;
    public const float DASH_LENGTH = 2.6f;
    public const float SIDE_SPACING = 12f;
    public const float FLOOR_MARGIN = 8f;

    private readonly ContentTemplate _body;
    /// <summary>
    /// Read at each Build rather than copied here, so a field changed on the prototype reaches
    /// copies placed afterwards.
    /// </summary>
    private readonly Chunk _prototype;

    public ChunkTemplate(string name, string file, Chunk prototype, float length, List<PartRecipe> objects, ContentLibrary library, GameSettings settings)
        : base(name)
    {
        FloorLength = length;
        _prototype = prototype;
        var root = new PartRecipe { name = name };
        // The name "Floor" is what Build looks up later. The box is 0.5 thick and centred at
        // -0.25, so its top lies at y = 0.
        root.children.Add(new PartRecipe
        {
            name = "Floor",
            template = FLOOR_TEMPLATE,
            position = new Vector3(0f, -0.25f, length * 0.5f),
            scale = new Vector3(settings.levelWidth + FLOOR_MARGIN * 2f, 0.5f, length),
        });
        if (library.HasTemplate(SIDE_TEMPLATE)) AddSides(root, length, settings);
        if (library.Parts.FindMaterial(LANE_MATERIAL) is not null) AddLanes(root, length, settings);
        root.children.AddRange(objects);
        _body = new ContentTemplate(name, file, root, library);
    }

    public float FloorLength { get; }

    protected override void Build(GameObject root)
    {
        var chunk = root.AddComponent<Chunk>();
        _prototype.CopyFieldsTo(chunk);
        _body.BuildInto(root);
        // This has to follow BuildInto, which creates the floor. Chunk measures its length from
        // this renderer, and without one the length is 0 and the next chunk would be placed at the
        // same z.
        chunk.floorRenderer = root.Transform.Find("Floor")?.GameObject.GetComponent<MeshRenderer>();
    }

    // Edge lines and dashed lane marks: the dashes rushing past are what tells the eye how fast it goes.
    private static void AddLanes(PartRecipe root, float length, GameSettings settings)
    {
        float edge = settings.HalfLevelWidth + 0.4f;
        for (int side = -1; side <= 1; side += 2)
        {
            root.children.Add(Mark(new Vector3(side * edge, 0.01f, length * 0.5f), new Vector3(0.3f, 0.02f, length)));
            // A sixth of the width either side of the centre divides the level into three equal
            // lanes: for a width of 14 the lines are at -2.33 and 2.33.
            float lane = side * settings.levelWidth / 6f;
            // Dashes are centred at 3, 9, 15 and so on. Starting half a spacing in keeps the
            // rhythm unbroken across chunks whose length is a multiple of 6.
            for (float z = DASH_SPACING * 0.5f; z < length; z += DASH_SPACING)
                root.children.Add(Mark(new Vector3(lane, 0.01f, z), new Vector3(0.2f, 0.02f, DASH_LENGTH)));
        }
    }

    private static PartRecipe Mark(Vector3 position, Vector3 scale) =>
        new() { name = "Lane", shape = "box", material = LANE_MATERIAL, position = position, scale = scale };

    private static void AddSides(PartRecipe root, float length, GameSettings settings)
    {
        float x = settings.HalfLevelWidth + FLOOR_MARGIN * 0.6f;
        // The division truncates, and the minimum of 1 gives short chunks scenery too. A length of
        // 30 gives 2 per side, centred at z = 7.5 and 22.5.
        int count = Math.Max(1, (int)(length / SIDE_SPACING));
        for (int i = 0; i < count; i++)
        {
            float z = (i + 0.5f) * length / count;
            for (int side = -1; side <= 1; side += 2)
            {
                root.children.Add(new PartRecipe { name = "Side", template = SIDE_TEMPLATE, position = new Vector3(side * x, 0f, z) });
            }
        }
    }
}
