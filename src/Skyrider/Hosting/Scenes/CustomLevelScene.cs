/*
 * Lays catalogue chunks end to end along z, each Place call returning where the next chunk begins,
 * then has LevelScene build the level around them in custom mode.
 */
using System.Numerics;
using Skyrider.ContentLoading;
using Skyrider.Levels;
using Skyrider.Presentation;
using Tamsk.Engine.Scene;

namespace Skyrider.Hosting.Scenes;

/// <summary>
/// A hand-built level for trying chunks out: easy chunks up to the fixed rocket-phase distance, then the rocket
/// stretch and the finish. Nothing is generated or streamed.
/// </summary>
public static class CustomLevelScene
{
    public const string SCENE = "CustomLevel";

    public static void Build(EngineHost host, ContentLibrary content)
    {
        var chunks = content.Chunks.chunks;
        float z = 0f;
        z = Place(host, Pick(chunks, ChunkType.Start), z);
        var easy = chunks.FindAll(c => c.Type == ChunkType.Normal && c.difficulty <= 3);
        // Cycles through the easy chunks in catalogue order: with three of them, i = 3 picks the
        // first again. At least one must exist, since i % 0 throws.
        for (int i = 0; z < LevelCreator.CUSTOM_ROCKET_START - 40f; i++) z = Place(host, easy[i % easy.Count], z);
        // The loop can stop up to 40 short or overshoot; Max moves a short z up to the fixed
        // distance and keeps a longer one, so chunks don't overlap.
        z = Place(host, Pick(chunks, ChunkType.RocketStart), MathF.Max(z, LevelCreator.CUSTOM_ROCKET_START));
        foreach (var rocket in chunks.FindAll(c => c.Type == ChunkType.Rocket)) z = Place(host, rocket, z);
        Place(host, Pick(chunks, ChunkType.Finish), z);
        LevelScene.Build(host, content, SceneLook.Day, useCustomLevel: true);
    }

    private static Chunk Pick(List<Chunk> chunks, ChunkType type) =>
        chunks.Find(c => c.Type == type) ?? throw new InvalidOperationException($"the catalogue has no {type} chunk");

    private static float Place(EngineHost host, Chunk prototype, float z)
    {
        var chunk = host.Instantiate(prototype.Template!, new Vector3(0f, 0f, z), Quaternion.Identity).GetComponent<Chunk>()!;
        return z + chunk.Length;
    }
}
