/*
 * Covers two label helpers: AutoText, which writes a shared variable into a TextLabel, and
 * TextLinkOpener, which opens the link under a tap. The AutoText tests change the variable and
 * read the label straight away, with no frame stepped between. The link test needs one step before
 * it taps.
 */
using System.Numerics;
using Skyrider.Presentation;
using Tamsk.Engine.Events;
using Tamsk.Engine.Platform;
using Tamsk.Engine.UI;

namespace Skyrider.Tests.Presentation;

public class TextHelperTests
{
    [Theory]
    [InlineData(true, "Score {0} pts", "42")]
    [InlineData(false, "Score {0:N0} pts", "Score 42 pts")]
    public void Auto_text_shows_the_variable_whole_or_in_the_placeholder_and_follows_changes(bool replace, string authored, string expected)
    {
        using var host = GameTestHost.Create();
        var score = new SharedVariable<int>("score", 42);
        var go = host.CreateObject("label");
        var label = go.AddComponent<TextLabel>(l => l.Text = authored);
        int updates = 0;
        var auto = go.AddComponent<AutoText>(a => { a.replaceFullText = replace; a.variable = score; });
        // Subscribed after the component has filled the label, so the first text is not counted
        // and two changes give exactly two updates.
        auto.onUpdated += () => updates++;
        Assert.Equal(expected, label.Text);

        score.Value = 7;
        Assert.Equal(expected.Replace("42", "7"), label.Text);
        score.Value = 12345;
        Assert.Equal(replace ? "12345" : "Score 12,345 pts", label.Text);
        Assert.Equal(2, updates);

        host.Destroy(go);
        // Destroying the label must end its subscription, so this change may not raise the count.
        score.Value = 8;
        Assert.Equal(2, updates);
    }

    [Fact]
    public void A_readout_of_a_number_follows_its_changes_without_garbage()
    {
        using var host = GameTestHost.Create();
        var health = new SharedVariable<int>("health", 100);
        var go = host.CreateObject("label");
        var label = go.AddComponent<TextLabel>();
        go.AddComponent<AutoText>(a => a.variable = health);
        // Runs the path beforehand, so one-time allocations such as buffers fall outside the
        // measurement.
        for (int i = 0; i < 50; i++) health.Value = 1000 + i;
        // The cleanest of three windows: another test's collection can land in one. Past 300, so no cached strings help.
        long cleanest = long.MaxValue;
        for (int w = 0; w < 3; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Each value differs from the one before, so each assignment is a real change. The
            // last is 2000 + 2 * 200 + 199 = 2599.
            for (int i = 0; i < 200; i++) health.Value = 2000 + w * 200 + i;
            cleanest = Math.Min(cleanest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, cleanest);
        Assert.Equal("2599", label.Text);
    }

    [Fact]
    public void Tap_on_a_link_opens_it_and_a_tap_beside_it_opens_nothing()
    {
        using var host = GameTestHost.Create();
        var seen = ((LoggingUrlOpener)UrlOpener.Of(host)).Opened;
        UISystem.Of(host).ScreenSize = new Vector2(1280, 720);
        var canvas = host.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = host.CreateObject("consent", canvas.Transform);
        go.AddComponent<TextLabel>(l =>
        {
            // Pins the 400 by 100 label to the top left corner, so with y counted upwards it
            // covers 620 to 720 on this screen.
            l.Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(400, 100), new Vector2(0f, 1f));
            l.FontSize = 20;
            l.Alignment = TextAlignment.UpperLeft;
            l.Text = "<link=https://example.org/terms>Terms</link> and more";
        });
        var opener = go.AddComponent<TextLinkOpener>();
        host.Step(GameTestHost.FRAME);

        // x = 80 is inside the label but past the word Terms; x = 5 falls on it.
        Assert.Null(opener.HandleClick(new Vector2(80, 710)));
        Assert.Empty(seen);
        Assert.Equal("https://example.org/terms", opener.HandleClick(new Vector2(5, 710)));
        Assert.Single(seen);
    }
}
