/*
 * Exercises the reflection helpers on loaded assemblies, with small nested types as search
 * targets. The subclass tests compare exact lists, sorted by name so that discovery order doesn't
 * matter; a new subclass of Shape or Box must be added to them. The interface and assembly tests
 * check only membership, since other matches may exist.
 */
using Tamsk.Core;
using Tamsk.Engine.Scene;
using Tamsk.Utilities;

namespace Tamsk.Tests.Utilities;

public sealed class ReflectionUtilitiesTests
{
    public abstract class Shape
    {
    }

    public class Square : Shape
    {
    }

    public sealed class Tile : Square
    {
    }

    public class Box<T>
    {
    }

    public sealed class IntBox : Box<int>
    {
    }

    public sealed class TaggedIntBox : Box<int>, ITamskService
    {
        public bool IsInitialized => false;

        public void Initialize()
        {
        }

        public void Disable()
        {
        }
    }

    public static class DebugOptions
    {
        public static void Win()
        {
        }

        internal static void Hidden()
        {
        }
    }

    [Fact]
    public void Subclasses_are_found_at_any_depth_and_open_generics_by_direct_base()
    {
        // Tile reaches Shape only through Square, so finding it proves the search goes beyond
        // direct bases.
        Assert.Equal(new[] { typeof(Square), typeof(Tile) }, ReflectionUtilities.GetAllSubclasses<Shape>().OrderBy(t => t.Name));
        // Both classes derive from the closed Box of int, yet the open generic definition matches
        // them.
        Assert.Equal(new[] { typeof(IntBox), typeof(TaggedIntBox) },
            ReflectionUtilities.GetAllSubclasses(typeof(Box<>), new[] { typeof(ReflectionUtilitiesTests).Assembly }).OrderBy(t => t.Name));
    }

    [Fact]
    public void Interface_search_includes_the_interface_and_its_implementers()
    {
        var types = ReflectionUtilities.GetTypesWithInterface<ITamskService>();
        // The interface itself is returned, so callers that want types to instantiate must filter
        // it out.
        Assert.Contains(typeof(ITamskService), types);
        Assert.Contains(typeof(TaggedIntBox), types);
        Assert.Contains(typeof(BaseTamskService), types);
    }

    [Fact]
    public void Assemblies_are_found_by_part_of_their_file_name()
    {
        var found = ReflectionUtilities.GetAssembliesByName("Tamsk.Engine");
        Assert.Contains(typeof(EngineHost).Assembly, found);
        Assert.DoesNotContain(typeof(Assert).Assembly, found);
    }

    /// <summary>
    /// Win is public and found, while the internal Hidden gives null just as the undeclared Lose
    /// does.
    /// </summary>
    [Theory]
    [InlineData("Win", true)]
    [InlineData("Hidden", false)]
    [InlineData("Lose", false)]
    public void Debug_options_are_looked_up_by_method_name(string name, bool found) =>
        Assert.Equal(found, ReflectionUtilities.GetDebugOptionMethod(name) is not null);
}
