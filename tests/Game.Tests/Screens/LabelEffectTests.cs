/*
 * Steps a test scene frame by frame and checks the text, scale, colour or rotation that the small
 * interface effects produce. The text tests build a label with CountingLabel, start an effect on
 * its TextAppearanceComponent and collect the texts with Watch. The command tests start a command
 * on a host object and read the changed component after given frames. Times follow from 60 frames
 * a second, with the first step being frame 0.
 */
using System.Numerics;
using Core;
using Platform.Rendering;
using Platform.Scene;
using Platform.Widgets;

namespace Game.Tests.Screens;

public class LabelEffectTests
{
    /// <summary>Runs frames and returns each new text the label showed, in order.</summary>
    private static List<string> Watch(TestScene scene, Label label, int frames)
    {
        var shown = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            scene.Step();
            // The first text is recorded even when empty, so a label that stays blank gives a list
            // with one empty string. Repeats in a row are dropped, which makes the result
            // independent of how long each text stays.
            if (shown.Count == 0 || shown[^1] != label.Text)
            {
                shown.Add(label.Text);
            }
        }
        return shown;
    }

    private static (TestScene Scene, TextAppearanceComponent Counter, Label Label) CountingLabel()
    {
        TextAppearanceComponent? counter = null;
        var scene = new TestScene(world =>
        {
            var obj = new GameObject(world, "label");
            obj.AddComponent<UiRect>();
            obj.AddComponent<Label>();
            counter = obj.AddComponent<TextAppearanceComponent>();
        });
        // One step lets the components start; the label is read from counter.Text after it.
        scene.Step();
        return (scene, counter!, counter!.Text!);
    }

    /// <summary>
    /// The step is a tenth of the count, rounded down but at least 1, and the last one is shortened
    /// to hit the count. For 25 the step is 2, which gives 2, 4 up to 24 and then 25; for 2501 it
    /// is 250, with 2501 after 2500. A count of 0 shows the prefix without a number.
    /// </summary>
    public static TheoryData<int, string, string[]> Counts => new()
    {
        { 7, "", ["1", "2", "3", "4", "5", "6", "7"] },
        { 25, "", ["2", "4", "6", "8", "10", "12", "14", "16", "18", "20", "22", "24", "25"] },
        { 2501, "", ["250", "500", "750", "1000", "1250", "1500", "1750", "2000", "2250", "2500", "2501"] },
        { 250, "BEST ", ["BEST 25", "BEST 50", "BEST 75", "BEST 100", "BEST 125", "BEST 150", "BEST 175", "BEST 200", "BEST 225", "BEST 250"] },
        { 0, "BEST ", ["BEST "] },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Counting_up_shows_about_ten_steps(int count, string prefix, string[] expected)
    {
        var (scene, counter, label) = CountingLabel();
        counter.SetCountText(count, prefix, instantCounter: true);
        Assert.Equal(expected, Watch(scene, label, 150));
    }

    /// <summary>
    /// With showsZero set, a count of 0 shows "0" instead of an empty text. Other counts still
    /// begin at their first step, not at 0.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "0" })]
    [InlineData(7, new[] { "1", "2", "3", "4", "5", "6", "7" })]
    public void A_balance_counted_from_nothing_shows_its_zero(int count, string[] expected)
    {
        var (scene, counter, label) = CountingLabel();
        counter.showsZero = true;
        counter.SetCountText(count, "", instantCounter: true);
        Assert.Equal(expected, Watch(scene, label, 150));
    }

    /// <summary>
    /// With instantCounter false the count is stored, and 30 frames pass with the label blank.
    /// Switching the object off and on starts it.
    /// </summary>
    [Fact]
    public void A_stored_count_waits_for_the_label_to_become_active_again()
    {
        var (scene, counter, label) = CountingLabel();
        counter.SetCountText(2501, "", instantCounter: false);
        Assert.Equal([""], Watch(scene, label, 30));
        counter.GameObject.SetActive(false);
        counter.GameObject.SetActive(true);
        Assert.Equal("2501", Watch(scene, label, 150)[^1]);
    }

    [Fact]
    public void Typing_adds_one_letter_per_pause()
    {
        var (scene, counter, label) = CountingLabel();
        counter.SetText("TAP");
        Assert.Equal(["T", "TA", "TAP"], Watch(scene, label, 60));
    }

    /// <summary>
    /// The scale goes from 1 to 1 + 0.3 = 1.3 and back within a second. Halfway up, at frame 15, an
    /// even rise would be at 1.15, so more than 1.25 shows that it starts fast and slows down.
    /// </summary>
    [Fact]
    public void A_pulse_peaks_at_half_a_second_and_returns()
    {
        var scene = new TestScene();
        var host = scene.Object("host");
        var rect = scene.Object("label").AddComponent<UiRect>();
        var scales = new Dictionary<long, float>();
        Command.Execute<PulseTransformCommand>(host, rect, 0.3f, 0.25f);
        for (var i = 0; i < 70; i++)
        {
            scene.Step();
            scales[scene.Frame] = rect.Scale.X;
        }
        // Started in frame 0; frame 30 is 0.5 s later, frame 59 the last frame before one second.
        Assert.Equal(1.3f, scales[30], 3);
        Assert.Equal(1f, scales[59], 2);
        Assert.True(scales[15] > 1.25f, "fast at first");
    }

    /// <summary>
    /// Alpha jumps to 0.75 in the first frame and reaches 0 at frame 30. At frame 15 it is a
    /// quarter of the start, 0.75 * 0.25 = 0.1875, where an even fade would still be at 0.375. The
    /// red part must stay as it was, and the command has destroyed itself by the end.
    /// </summary>
    [Fact]
    public void A_splash_shows_at_once_and_is_clear_from_half_a_second()
    {
        var scene = new TestScene();
        var image = scene.Object("splash").AddComponent(new Image { Color = new Color(1, 0, 0, 0) });
        var splash = Command.Execute<SplashImageCommand>(scene.Object("host"), image, 0.75f, 0.25f);
        var alpha = new Dictionary<long, float>();
        for (var i = 0; i < 61; i++)
        {
            scene.Step();
            alpha[scene.Frame] = image.Color.A;
        }
        Assert.Equal(0.75f, alpha[0], 3);
        Assert.Equal(0.1875f, alpha[15], 3);
        Assert.Equal(0f, alpha[30], 3);
        Assert.Equal(0f, alpha[45], 3);
        Assert.Equal(1f, image.Color.R);
        Assert.True(splash.IsDestroyed);
    }

    [Fact]
    public void A_praise_grows_in_six_frames_holds_and_shrinks_in_six()
    {
        var scene = new TestScene();
        var obj = scene.Object("result");
        var rect = obj.AddComponent(new UiRect { Scale = Vector2.Zero });
        var label = obj.AddComponent<Label>();
        var praise = Command.Execute<ShowCutResultLabelCommand>(obj);
        var finished = false;
        // Subscribed before the first step, so the end cannot be missed.
        praise.Finish += () => finished = true;

        scene.Step(6);
        Assert.Equal(Vector2.One, rect.Scale);
        Assert.Contains(label.Text, new[] { "AMAZING!", "AWESOME!", "PERFECT!", "SPLENDID!", "SUPERB!", "SPECTACULAR!", "GREAT!" });
        // 35 frames have passed after this, and the label is still at full size.
        scene.Step(29);
        Assert.Equal(Vector2.One, rect.Scale);
        var frames = 0;
        // The limit of 20 frames keeps a command that does not finish from hanging the test; the
        // range check below then fails instead.
        while (!finished && frames < 20)
        {
            scene.Step();
            frames++;
        }
        Assert.Equal(Vector2.Zero, rect.Scale);
        Assert.InRange(frames, 6, 8);
    }

    /// <summary>
    /// At 90 degrees a second, 60 frames turn it by 90. Switching it off and on puts the rotation
    /// back to 0 at once, without a further frame.
    /// </summary>
    [Fact]
    public void A_rotator_spins_clockwise_at_its_speed_and_starts_upright_when_enabled_again()
    {
        var scene = new TestScene();
        var shine = scene.Object("shine");
        var rect = shine.AddComponent<UiRect>();
        var rotator = shine.AddComponent(new UIRotator { speed = 90f });
        scene.Step(60);
        Assert.Equal(90f, rect.Rotation, 2);
        rotator.Enabled = false;
        rotator.Enabled = true;
        Assert.Equal(0f, rect.Rotation);
    }
}
