using System.Numerics;
using Tamsk.Engine.Rendering;
using Tamsk.Engine.Scene;
using Tamsk.Engine.UI;

namespace Skyrider.Flow;

/// <summary>The overlay of a lesson: a dark band across the upper screen, clear of the rider, with the lesson's text.</summary>
public sealed class TutorialMessage : Component
{
    public const int SORT_ORDER = 50;

    public string text = string.Empty;
    public float fontSize = 44f;

    /// <summary>The label showing <see cref="text"/>, once awake.</summary>
    public TextLabel? Label { get; private set; }

    protected override void Awake()
    {
        var canvas = GameObject.GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        canvas.SortOrder = SORT_ORDER;
        // Readable in a narrow window too: the band spans whatever width there is and its text wraps inside.
        canvas.MinimumWidth = 720f;
        var band = Host.CreateObject("Band", Transform).AddComponent<UIPanel>(p =>
        {
            p.Place(new Vector2(0.5f, 0.74f), Vector2.Zero, new Vector2(0f, 150f));
            p.AnchorMin = new Vector2(0f, 0.74f);
            p.AnchorMax = new Vector2(1f, 0.74f);
            p.Color = new Color(0.04f, 0.06f, 0.12f, 0.72f);
        });
        Label = Host.CreateObject("Text", band.Transform).AddComponent<TextLabel>(l =>
        {
            l.Stretch(16f);
            l.Text = text;
            l.FontSize = fontSize;
            l.Bold = true;
            l.WordWrap = true;
            l.Alignment = TextAlignment.Center;
        });
    }
}
