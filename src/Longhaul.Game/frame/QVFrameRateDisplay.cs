using System.Globalization;
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.Frame;

/// <summary>
/// A frame-rate counter for development builds: the mean of the last 20 unscaled frame times, shown as frames
/// per second. In other builds it hides its object and does nothing.
/// </summary>
public sealed class QVFrameRateDisplay : Component
{
    public const int Slots = 20;

    public Text? fpsText;
    public string prevText = "";
    public string postText = "";

    [NonSerialized] public float[] avgReads = new float[Slots];
    [NonSerialized] public int count;
    [NonSerialized] public float avgDt;

    bool kept;

    /// <summary>A small counter in the top-left corner on its own canvas, drawn over every other one.</summary>
    public static QVFrameRateDisplay Create()
    {
        var canvas = Canvas.Create("QVFrameRateDisplay", sortOrder: 1000);
        var text = canvas.RectTransform.AddChild<Text>("FPS");
        text.RectTransform.Place(new Vector2(0f, 1f), new Vector2(12f, -8f), new Vector2(240f, 40f));
        text.FontSize = 28f;
        text.Color = new Color(0.3f, 1f, 0.4f);
        text.RaycastTarget = false;
        var display = canvas.Object.AddComponent<QVFrameRateDisplay>();
        display.fpsText = text;
        display.postText = " FPS";
        return display;
    }

    protected override void OnEnable() => Setup();

    protected override void OnStart()
    {
        Setup();
        if (!Enabled) return;
        float frame = 1f / Math.Max(1, Time.TargetFrameRate);
        Array.Fill(avgReads, frame);
        avgDt = frame * Slots;
        count = 0;
    }

    void Setup()
    {
        Time.TargetFrameRate = 60;
        if (Application.IsDevelopmentBuild)
        {
            if (!kept && Transform.Parent == null) SceneObject.KeepAcrossScenes(Object);
            kept = true;
            return;
        }
        Object.SetActive(false);
        Enabled = false;
    }

    protected override void OnLateUpdate()
    {
        avgReads[count] = Time.UnscaledDeltaTime;
        count = (count + 1) % Slots;
        avgDt = 0f;
        foreach (float dt in avgReads) avgDt += dt;
        if (fpsText == null) return;
        float mean = avgDt / Slots;
        string rate = mean > 0f ? (1f / mean).ToString("0.0", CultureInfo.InvariantCulture) : "-";
        fpsText.Value = prevText + rate + postText;
    }
}
