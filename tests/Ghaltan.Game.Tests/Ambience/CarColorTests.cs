/*
 * Follows the car colour from the settings panel's picker to the cars on the road and into the
 * preferences. The cars share one material, held by RefreshSetting, so a colour set there reaches
 * them together. Tests open the settings and step some frames to let the picker report its colour,
 * then drag on it with a simulated finger or call ColorPreview directly. ColorPreview paints and
 * stores the colour, while Colorsh only shows it on a preview. Stored values are tested by filling
 * the preferences before the game scene is made.
 */
using System.Numerics;
using Ghaltan.Ambience;
using Ghaltan.Game.Tests.Shell;
using Ghaltan.Platform;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Input;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.UI;
using Ghaltan.Shell;

namespace Ghaltan.Game.Tests.Ambience;

/// <summary>The car colour picked in the settings, on the real game scene: stored, read back, and on the road's cars.</summary>
public class CarColorTests
{
    private const string Key = ColorPreview.CarColorKey;

    private static Material CarPaint(ShellFixture shell) => shell.Scene.FindObjectOfType<RefreshSetting>()!.Car_Matrial;

    /// <summary>
    /// The search includes inactive objects because the picker belongs to the settings, which may
    /// be closed at the time.
    /// </summary>
    private static UiColorPicker Picker(ShellFixture shell) => shell.Scene.FindIncludingInactive("Car Color Picker")!.GetBehaviour<UiColorPicker>()!;

    /// <summary>The paint of every parked car laid on the road now.</summary>
    private static List<Material> ParkedPaint(ShellFixture shell)
    {
        var paints = new List<Material>();
        var renderers = new List<MeshRenderer>();
        shell.Scene.FindObjectsOfType(renderers);
        // Disabled renderers and those lying below -1000 are left out, as they belong to cars that
        // are not on the road at the moment.
        foreach (var r in renderers)
            if (r.SceneObject.Name == "Paint" && r.Enabled && r.Transform.Position.Y > -1000f) paints.Add(r.SharedMaterial!);
        return paints;
    }

    /// <summary>A press, a frame held and a release at a share across and down the picker's square.</summary>
    private static void Drag(ShellFixture shell, float across, float down)
    {
        var picker = Picker(shell);
        var square = UiColorPicker.SquareOf(picker.Rect.Bounds, picker.HueBarHeight, picker.Gap);
        // The square is in canvas units and the pointer in screen units, so the point is
        // multiplied by the canvas scale. Shares run from the top left: 0.75 across is saturation
        // 0.75, and 0.25 down is value 0.75.
        var at = new Vector2(square.X + across * square.Width, square.Y + down * square.Height) * picker.Rect.Canvas!.Scale;
        var finger = new Finger();
        shell.Host.Engine.AddInputStage(finger);
        finger.Next = (at, true);
        shell.Host.Step();
        finger.Next = (at, false);
        shell.Host.Step();
        // The stage stays in the engine after the drag. A null pointer keeps it from moving the
        // pointer in later frames or disturbing the next drag's finger.
        finger.Next = null;
    }

    /// <summary>Puts the pointer where a test says at the start of each frame, as the window's devices do.</summary>
    private sealed class Finger : Platform.Kernel.IFrameStage
    {
        public (Vector2 At, bool Held)? Next;

        public void Run(Platform.Kernel.Engine engine)
        {
            if (Next is { } pointer) engine.Input.SetPointer(pointer.At, pointer.Held);
        }
    }

    [Fact]
    public void On_a_first_launch_the_cars_are_painted_opaque_black_once_the_picker_shows_hue_saturation_and_value_0()
    {
        using var shell = new ShellFixture();
        // Until the settings have been opened the material keeps its transparent black, so this
        // has to be read before the command below.
        Assert.Equal(ColorF.TransparentBlack, CarPaint(shell).Color);
        Assert.NotEmpty(ParkedPaint(shell));
        // Same checks for one shared instance and not merely equal colours, which is what lets a
        // single change repaint the parked cars.
        Assert.All(ParkedPaint(shell), paint => Assert.Same(CarPaint(shell), paint));

        shell.Command(ShellCommands.OpenSettings);
        shell.Step(0.1);

        Assert.Equal(ColorF.OpaqueBlack, CarPaint(shell).Color);
        var picker = Picker(shell);
        Assert.Equal((0f, 0f, 0f), (picker.Hue, picker.Saturation, picker.Value));
        // The black comes from the picker showing its starting values. Nothing was picked, so
        // nothing may be stored.
        Assert.False(shell.Preferences.HasKey(Key));
    }

    [Fact]
    public void A_colour_picked_paints_the_cars_is_stored_at_once_and_is_theirs_again_after_a_relaunch()
    {
        // A fresh GUID gives each run its own folder, so neither leftovers nor a parallel run can
        // supply the stored colour.
        string folder = Path.Combine(Path.GetTempPath(), "ghaltan-car-colour-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(folder, "preferences.json");
        try
        {
            Relaunch(file);
        }
        finally
        {
            // Relaunch has disposed both of its shells by now, even when an assertion failed, so
            // the folder is deleted after their last use of it.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Two launches on one preferences file: the second opens what the first wrote as it closed.</summary>
    private static void Relaunch(string file)
    {
        ColorF picked;
        var first = PreferenceStore.Open(file);
        // A player past the rules of the first launches: their panel would take the picker's drag.
        first.SetInt(qavaninui.AcceptedKey, 1);
        // The block ends the first launch before the file is opened again. With a plain using
        // declaration both would live to the end of the method, and the second would read too
        // early.
        using (var shell = new ShellFixture(first))
        {
            shell.Command(ShellCommands.OpenSettings);
            shell.Step(0.1);
            Drag(shell, 0.75f, 0.25f);
            picked = Picker(shell).Color;
            // Hue 0 with saturation and value 0.75 is a dull red: red 0.75, green and blue 0.75 ×
            // 0.25 = 0.1875.
            Assert.Equal(Hsv.ToRgb(0f, 0.75f, 0.75f), picked);
            Assert.Equal(picked, CarPaint(shell).Color);
            // Read while the settings are still open, which shows that storing waits for neither
            // their closing nor the end of the launch.
            Assert.Equal(picked, TypedPreferences.GetColor(shell.Preferences, Key, ColorF.TransparentBlack));
        }

        using var again = new ShellFixture(PreferenceStore.Open(file));
        Assert.DoesNotContain(again.LogLines, l => l.Level == LogLevel.Error);
        // Checked before the settings are opened, so the colour must come from the launch itself
        // and not from the picker.
        Assert.Equal(picked, CarPaint(again).Color);
        Assert.All(ParkedPaint(again), paint => Assert.Equal(picked, paint.Color));
        again.Command(ShellCommands.OpenSettings);
        again.Step(0.1);
        // Compared to four decimals, because the picker works its values back from the stored red,
        // green and blue, which can round.
        Assert.Equal(0.75f, Picker(again).Saturation, 4);
        Assert.Equal(0.75f, Picker(again).Value, 4);
    }

    [Fact]
    public void Opaque_red_is_stored_as_its_seventeen_bytes_in_base64()
    {
        using var shell = new ShellFixture();
        shell.Command(ShellCommands.OpenSettings);
        shell.Step(0.1);

        shell.Scene.FindObjectOfType<ColorPreview>()!.OnColorChanged(new ColorF(1f, 0f, 0f, 1f));

        // One byte for the type tag and four floats of 4 bytes make 17, which Base64 writes as 24
        // characters. Players' stored colours depend on this layout, so it must not change.
        Assert.Equal("AAAAgD8AAAAAAAAAAAAAgD8=", shell.Preferences.GetString(Key, ""));
        Assert.Equal(new ColorF(1f, 0f, 0f, 1f), CarPaint(shell).Color);
    }

    /// <summary>Stored texts that are no colour: fewer than four floats, another type tag, not Base64 at all.</summary>
    public static TheoryData<string, bool> NotColours => new()
    {
        { Convert.ToBase64String([0, 0, 0, 0x80, 0x3F, 0, 0, 0, 0]), false },
        { Convert.ToBase64String([1, 0, 0, 0x80, 0x3F, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0x80, 0x3F]), true },
        { "not a colour", true },
    };

    [Theory]
    [MemberData(nameof(NotColours))]
    public void A_stored_value_that_is_no_colour_paints_the_cars_transparent_black_not_the_default(string stored, bool malformed)
    {
        var preferences = PreferenceStore.InMemory();
        // The value has to be in place before the fixture is made, because the cars take their
        // colour during launch.
        preferences.SetString(Key, stored);
        using var shell = new ShellFixture(preferences);
        shell.Command(ShellCommands.OpenSettings);
        shell.Step(0.1);

        // Opening the settings would give opaque black if the key were missing. A stored value
        // that cannot be read still counts as present and gives transparent black.
        Assert.Equal(ColorF.TransparentBlack, CarPaint(shell).Color);
        // Equal works both ways: a malformed value must log an error naming the key, and the value
        // that is merely too short must log none.
        Assert.Equal(malformed, shell.LogLines.Any(l => l.Level == LogLevel.Error && l.Message.Contains(Key, StringComparison.Ordinal)));
    }

    [Fact]
    public void The_preview_follows_the_picker_without_storing_and_neither_listens_once_gone()
    {
        using var shell = new ShellFixture();
        shell.Command(ShellCommands.OpenSettings);
        shell.Step(0.1);
        var follower = shell.Scene.FindObjectOfType<Colorsh>()!;
        var picture = shell.Scene.Find("Car Picture")!.GetBehaviour<UiImage>()!;
        Assert.Equal(ColorF.OpaqueBlack, follower.Car.Color);

        // The top right corner is full saturation and full value, far from the opaque black before
        // it, so a follower that did not react would be noticed.
        Drag(shell, 1f, 0f);
        Assert.Equal(Picker(shell).Color, follower.Car.Color);
        Assert.Equal(Picker(shell).Color, picture.Color);

        var stored = shell.Preferences.GetString(Key, "");
        shell.Scene.Destroy(follower);
        shell.Scene.Destroy(shell.Scene.FindObjectOfType<ColorPreview>()!);
        // The last colours are kept after both listeners are destroyed. The next drag picks
        // saturation 0.2 and value 0.4, a different colour, so unchanged readings prove that
        // neither still listens.
        var before = follower.Car.Color;
        var paint = CarPaint(shell).Color;
        Drag(shell, 0.2f, 0.6f);
        Assert.Equal(before, follower.Car.Color);
        Assert.Equal(paint, CarPaint(shell).Color);
        Assert.Equal(stored, shell.Preferences.GetString(Key, ""));
    }
}
