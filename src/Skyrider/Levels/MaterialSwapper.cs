using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;

namespace Skyrider.Levels;

/// <summary>Replaces materials in the renderers' own material lists under an object, slot by slot.</summary>
public static class MaterialSwapper
{
    public static void Apply(GameObject root, List<MaterialSwapData> swaps)
    {
        if (swaps.Count == 0) return;
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        foreach (var swap in swaps)
        {
            if (swap.original is null || swap.replacement is null) continue;
            foreach (var r in renderers)
            {
                var current = r.SharedMaterials;
                for (int i = 0; i < current.Length; i++)
                {
                    // Once instanced, a slot holds a clone whose source is the shared material.
                    if (current[i] == swap.original || current[i].Source == swap.original) r.Materials[i] = swap.replacement;
                }
            }
        }
    }
}
