/*
 * Checks that a HealthBar shows the player's remaining fraction and saves its effect for changes
 * after the first display. One step lets the bar take its first reading; after that it follows
 * each hit directly, without another step.
 */
using Skyrider.Combat;
using Skyrider.Players;
using Tamsk.Engine.Events;
using Tamsk.Engine.UI;

namespace Skyrider.Tests.Combat;

public class HealthBarTests
{
    [Fact]
    public void Bar_shows_the_first_fraction_quietly_and_plays_its_effect_on_later_changes()
    {
        using var host = GameTestHost.Create();
        var feedback = RecordingFeedback.On(host);
        var health = host.CreateObject("Player").AddComponent<PlayerHealth>(h => h.maxHealth = new SharedReference<int>(10));
        // Dealt before the bar exists, so the first reading is already 8 / 10, not a full bar.
        health.TakeDamage(2, HitType.Bullet);
        var fill = host.CreateObject("fill").AddComponent<UIImage>();
        host.CreateObject("bar").AddComponent<HealthBar>(b => { b.health = health; b.fillImage = fill; b.reducedFeedback = feedback; });
        host.Step(GameTestHost.FRAME);
        Assert.Equal(0.8f, fill.FillAmount, 5);
        Assert.Equal(0, feedback.Plays);

        health.TakeDamage(3, HitType.Bullet);
        Assert.Equal(0.5f, fill.FillAmount, 5);
        Assert.Equal(1, feedback.Plays);
    }
}
