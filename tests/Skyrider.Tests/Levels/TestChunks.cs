/*
 * Builds chunk prototypes, collections and difficulty limits in code, so level tests need no asset
 * files. Make sets the values twice: on the prototype it returns, and in the delegate that fills
 * an object built from the template. A value needed on both has to be changed in both places.
 */
using System.Numerics;
using Skyrider.Levels;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.Tests.Levels;

/// <summary>Small code-built chunk prototypes: a floor of the given length and nothing else.</summary>
internal static class TestChunks
{
    public static Chunk Make(string name, ChunkType type, int difficulty = 1, float length = 10f, bool ignore = false, bool mirrorable = false)
    {
        var template = new DelegateTemplate(name, root =>
        {
            var chunk = root.AddComponent<Chunk>();
            chunk.type = type;
            chunk.difficulty = difficulty;
            chunk.mirrorable = mirrorable;
            // The centre sits half a length ahead of the root, so a floor of length 10 is centred
            // at z 5 and runs from 0 to 10.
            var floor = Primitives.Create(root.Host, "Floor", MeshShape.Box, new Material("Floor", Color.White), root.Transform,
                new Vector3(0f, 0f, length * 0.5f), new Vector3(10f, 0.5f, length));
            chunk.floorRenderer = floor.GetComponent<MeshRenderer>();
        });
        return new Chunk { type = type, difficulty = difficulty, ignore = ignore, mirrorable = mirrorable }.AsPrototype(template);
    }

    public static ChunkCollection Collection(params Chunk[] chunks)
    {
        var c = new ChunkCollection();
        c.chunks.AddRange(chunks);
        return c;
    }

    public static ChunkConstraints Range(int min, int max) => new() { difficultyRange = new IntRange(min, max) };
}
