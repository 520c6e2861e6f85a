using System.Collections;
using System.Globalization;
using Platform.Routines;
using Platform.Scene;
using Platform.Widgets;

/// <summary>
/// Counts a number up on its label in about ten steps, after an optional prefix, or types a text letter by
/// letter. A stored count starts every time the label's object becomes active.
/// </summary>
public sealed class TextAppearanceComponent : Script
{
    public float textAppearanceDelay = 0.1f;

    /// <summary>A count that starts from zero shows the zero: a balance of no coins reads "0", not nothing.</summary>
    public bool showsZero;
    private Label? text;
    private int count;
    private string? prefix;

    public Label? Text => text;

    public void SetCountText(int count, string prefix, bool instantCounter)
    {
        this.count = count;
        this.prefix = prefix;
        // Starts the count now instead of waiting for the next activation.
        if (instantCounter)
        {
            StartRoutine(CountUp(count, prefix));
        }
    }

    public void SetText(string text) => StartRoutine(Type(text));

    protected override void OnCreate() => text = GameObject.GetComponent<Label>();

    protected override void OnEnable()
    {
        // Looks the label up again in case it was not found before.
        text ??= GameObject.GetComponent<Label>();
        StartRoutine(CountUp(count, prefix));
    }

    private IEnumerator CountUp(int target, string? before)
    {
        var shownPrefix = before ?? "";
        Write(showsZero ? shownPrefix + "0" : shownPrefix);
        var step = Math.Max(1, target / 10);
        var value = 0;
        while (value < target)
        {
            value = Math.Min(value + step, target);
            Write(shownPrefix + value.ToString(CultureInfo.InvariantCulture));
            yield return new WaitSeconds(textAppearanceDelay);
        }
    }

    private IEnumerator Type(string full)
    {
        var shown = "";
        for (var i = 0; i < full.Length; i++)
        {
            shown += full[i];
            Write(shown);
            yield return new WaitSeconds(textAppearanceDelay);
        }
    }

    private void Write(string value)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }
}
