using System.Globalization;
using System.Numerics;

namespace Ghaltan.Platform.Input;

/// <summary>
/// A script of timed inputs for demos and end-to-end tests, one step a line: seconds of game time, a
/// verb and its arguments. Blank lines and lines starting with # are skipped.
/// <code>
/// 0.5  click 640 360          # a click at a window pixel
/// 1.0  click-button Start     # a click on the button whose object is named Start
/// 1.5  key Space              # a key pressed and released
/// 2.0  key-down Left          # held until key-up
/// 3.0  key-up Left
/// 3.5  type سلام               # typed text, as the window's text input would deliver it
/// 4.0  tilt -0.5              # the tilt stand-in, in g
/// 4.5  drag 600 400 800 380 0.5   # the mouse's button held from one pixel to another over 0.5 s
/// 5.0  touch-drag 600 400 800 380 0.5   # one finger doing the same
/// 5.5  wheel 2                # the mouse wheel turned two notches away from the player
/// 5.8  screenshot shots/a.png # what the window shows, saved as a PNG file (a window's run only)
/// 6.0  quit
/// </code>
/// </summary>
public sealed class InputScript
{
    private InputScript(List<InputStep> steps) => Steps = steps;

    public IReadOnlyList<InputStep> Steps { get; }

    public static InputScript Load(string path) => Parse(File.ReadAllLines(path));

    /// <summary>Reads a script; a mistake throws <see cref="FormatException"/> naming its line.</summary>
    public static InputScript Parse(IEnumerable<string> lines)
    {
        var steps = new List<InputStep>();
        int number = 0;
        foreach (var raw in lines)
        {
            number++;
            var line = StripComment(raw).Trim();
            if (line.Length == 0) continue;
            steps.Add(ParseLine(line, number));
        }
        steps.Sort(static (a, b) => a.Seconds.CompareTo(b.Seconds));
        return new InputScript(steps);
    }

    private static string StripComment(string line)
    {
        int hash = line.IndexOf(" #", StringComparison.Ordinal);
        if (line.TrimStart().StartsWith('#')) return "";
        return hash >= 0 ? line[..hash] : line;
    }

    private static InputStep ParseLine(string line, int number)
    {
        var parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2) throw Mistake(number, "needs a time and a verb");
        if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || seconds < 0 || !double.IsFinite(seconds))
            throw Mistake(number, $"'{parts[0]}' is not a time in seconds");
        string rest = parts.Length > 2 ? parts[2] : "";
        string verb = parts[1];
        return verb switch
        {
            "click" => new InputStep(seconds, InputVerb.Click, Point: ParsePoint(rest, number)),
            "click-button" => new InputStep(seconds, InputVerb.ClickButton, Text: Required(rest, number, "a button name")),
            "key" => new InputStep(seconds, InputVerb.Key, Key: ParseKey(rest, number)),
            "key-down" => new InputStep(seconds, InputVerb.KeyDown, Key: ParseKey(rest, number)),
            "key-up" => new InputStep(seconds, InputVerb.KeyUp, Key: ParseKey(rest, number)),
            "type" => new InputStep(seconds, InputVerb.Type, Text: Required(rest, number, "text")),
            "tilt" => new InputStep(seconds, InputVerb.Tilt, Value: ParseFloat(rest, number)),
            "drag" => ParseDrag(seconds, InputVerb.Drag, rest, number),
            "touch-drag" => ParseDrag(seconds, InputVerb.TouchDrag, rest, number),
            "wheel" => new InputStep(seconds, InputVerb.Wheel, Value: ParseFloat(rest, number)),
            "screenshot" => new InputStep(seconds, InputVerb.Screenshot, Text: Required(rest, number, "a file")),
            "quit" => new InputStep(seconds, InputVerb.Quit),
            _ => throw Mistake(number, $"unknown verb '{verb}'"),
        };
    }

    private static Vector2 ParsePoint(string text, int number)
    {
        var xy = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (xy.Length != 2
            || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
            || !float.IsFinite(x) || !float.IsFinite(y))
            throw Mistake(number, "click needs two numbers: x y");
        return new Vector2(x, y);
    }

    private static InputStep ParseDrag(double seconds, InputVerb verb, string text, int number)
    {
        var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var values = new float[5];
        if (parts.Length != 5) throw Mistake(number, "a drag needs five numbers: x1 y1 x2 y2 seconds");
        for (int i = 0; i < 5; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]))
                throw Mistake(number, "a drag needs five numbers: x1 y1 x2 y2 seconds");
        if (values[4] <= 0f) throw Mistake(number, "a drag lasts more than 0 seconds");
        return new InputStep(seconds, verb, Point: new Vector2(values[0], values[1]), To: new Vector2(values[2], values[3]), Value: values[4]);
    }

    private static Key ParseKey(string text, int number) =>
        Enum.TryParse<Key>(text.Trim(), ignoreCase: true, out var key) && key != Key.None
            ? key
            : throw Mistake(number, $"unknown key '{text.Trim()}'");

    private static float ParseFloat(string text, int number) =>
        float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v
            : throw Mistake(number, $"'{text.Trim()}' is not a number");

    private static string Required(string text, int number, string what) =>
        text.Length > 0 ? text : throw Mistake(number, $"needs {what}");

    private static FormatException Mistake(int line, string what) => new($"Input script line {line}: {what}.");
}

public enum InputVerb { Click, ClickButton, Key, KeyDown, KeyUp, Type, Tilt, Drag, TouchDrag, Wheel, Screenshot, Quit }

/// <summary>One timed step of an input script; a drag goes from <see cref="Point"/> to <see cref="To"/> over <see cref="Value"/> seconds.</summary>
public sealed record InputStep(double Seconds, InputVerb Verb, Vector2 Point = default, Key Key = Key.None, string? Text = null, float Value = 0f,
    Vector2 To = default);
