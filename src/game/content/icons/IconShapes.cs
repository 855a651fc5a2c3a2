using System.Numerics;
using static Ghaltan.Content.Icons.IconSdf;

namespace Ghaltan.Content.Icons;

/// <summary>
/// The white icons as signed distance fields on a 24-unit grid (y down, the middle at 12,12), so that
/// strokes keep about one weight across the set: lines are about two units wide and shapes stay inside
/// 2..22, leaving the corners clear.
/// </summary>
internal static class IconShapes
{
    private const float Stroke = 1.15f;
    private static readonly Vector2 Middle = new(12f, 12f);

    private static readonly Vector2[] PlayCorners = [new(9.2f, 6.6f), new(9.2f, 17.4f), new(18.2f, 12f)];
    private static readonly Vector2[] RoofCorners = [new(3.6f, 11.4f), new(12f, 3.9f), new(20.4f, 11.4f)];
    private static readonly Vector2[] BasketCorners = [new(6.4f, 7f), new(20.6f, 7f), new(18.9f, 13.2f), new(8f, 13.2f)];
    private static readonly Vector2[] BubbleTail = [new(6.2f, 15f), new(5.4f, 21f), new(11.5f, 16.2f)];
    private static readonly Vector2[] PlaneBody = [new(2.6f, 11.2f), new(21.2f, 3.6f), new(17.4f, 19.6f), new(12.6f, 16.2f), new(9.4f, 19.6f), new(8.8f, 14.2f)];
    private static readonly Vector2[] PhoneTail = [new(3f, 21f), new(4.6f, 15.2f), new(8.8f, 19.4f)];
    private static readonly Vector2[] SpeakerCone = [new(6.5f, 9f), new(12.2f, 4.2f), new(12.2f, 19.8f), new(6.5f, 15f)];
    private static readonly Vector2[] NoteBeam = [new(9f, 5.6f), new(20.8f, 3.2f), new(20.8f, 6.2f), new(9f, 8.6f)];
    private const float TiltRadius = 9f, TiltLeftDegrees = 215f, TiltRightDegrees = 35f;
    private static readonly Vector2 TiltLeftTip = OnCircle(Middle, TiltRadius, TiltLeftDegrees);
    private static readonly Vector2 TiltRightTip = OnCircle(Middle, TiltRadius, TiltRightDegrees);
    private static readonly Vector2[] ScreenPlay = [new(10.2f, 8.8f), new(10.2f, 15.2f), new(15.6f, 12f)];

    /// <summary>The shape of a white icon; the coin is painted in colour by <see cref="CoinArt"/> instead.</summary>
    public static Func<Vector2, float> For(ShellIconKind kind) => kind switch
    {
        ShellIconKind.Play => Play,
        ShellIconKind.Pause => Pause,
        ShellIconKind.Restart => Restart,
        ShellIconKind.Home => Home,
        ShellIconKind.Settings => Settings,
        ShellIconKind.Back => Back,
        ShellIconKind.BackLeft => p => Back(new Vector2(24f - p.X, p.Y)),
        ShellIconKind.Close => Close,
        ShellIconKind.Menu => Menu,
        ShellIconKind.Trophy => Trophy,
        ShellIconKind.Shop => Shop,
        ShellIconKind.Support => Support,
        ShellIconKind.Telegram => Telegram,
        ShellIconKind.Phone => Phone,
        ShellIconKind.Star => Star,
        ShellIconKind.Share => Share,
        ShellIconKind.Gamepad => Gamepad,
        ShellIconKind.Sound => Sound,
        ShellIconKind.Music => Music,
        ShellIconKind.Vibration => Vibration,
        ShellIconKind.Tap => Tap,
        ShellIconKind.Tilt => Tilt,
        ShellIconKind.Microphone => Microphone,
        ShellIconKind.Lock => Lock,
        ShellIconKind.Check => Check,
        ShellIconKind.Exit => Exit,
        ShellIconKind.Video => Video,
        ShellIconKind.Camera => Camera,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "This icon has no white shape."),
    };

    /// <summary>A triangle pointing right, its corners rounded.</summary>
    public static float Play(Vector2 p) => Polygon(p, PlayCorners) - 1.2f;

    /// <summary>Two upright bars.</summary>
    public static float Pause(Vector2 p) => MathF.Min(
        Box(p, new(8.4f, 12f), new(2.3f, 7f), 1f),
        Box(p, new(15.6f, 12f), new(2.3f, 7f), 1f));

    /// <summary>A clockwise arrow round a circle, its head at the top.</summary>
    public static float Restart(Vector2 p)
    {
        var centre = new Vector2(12f, 12.8f);
        const float radius = 7.2f;
        float arc = Arc(p, centre, radius, Stroke, -35f, 300f);
        var end = OnCircle(centre, radius, -90f);
        float head = ArrowHead(p, end + new Vector2(3f, 0f), new Vector2(1f, 0f), 4.4f, 3.2f);
        return MathF.Min(arc, head - 0.5f);
    }

    /// <summary>A house with a door.</summary>
    public static float Home(Vector2 p)
    {
        float roof = Polygon(p, RoofCorners) - 1f;
        float walls = Box(p, new(12f, 15.8f), new(6.3f, 5.2f), 1f);
        float door = Box(p, new(12f, 18f), new(1.9f, 3.8f), 0.6f);
        return Cut(MathF.Min(roof, walls), door);
    }

    /// <summary>A gear of eight teeth round a hole.</summary>
    public static float Settings(Vector2 p)
    {
        var d = p - Middle;
        const float sector = MathF.Tau / 8f;
        float angle = MathF.Atan2(d.Y, d.X);
        angle -= MathF.Round(angle / sector) * sector;
        var local = d.Length() * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float tooth = Box(local, new(8.3f, 0f), new(1.9f, 1.75f), 0.7f);
        float body = MathF.Min(Circle(p, Middle, 7.3f), tooth);
        return Cut(body, Circle(p, Middle, 3.1f));
    }

    /// <summary>An arrow pointing right, the way back in a right-to-left layout.</summary>
    public static float Back(Vector2 p)
    {
        var tip = new Vector2(19.2f, 12f);
        float shaft = Segment(p, new(4.6f, 12f), tip, Stroke);
        float upper = Segment(p, tip, new(12.6f, 5.4f), Stroke);
        float lower = Segment(p, tip, new(12.6f, 18.6f), Stroke);
        return MathF.Min(shaft, MathF.Min(upper, lower));
    }

    /// <summary>An X.</summary>
    public static float Close(Vector2 p) => MathF.Min(
        Segment(p, new(6f, 6f), new(18f, 18f), 1.25f),
        Segment(p, new(6f, 18f), new(18f, 6f), 1.25f));

    /// <summary>Three lines.</summary>
    public static float Menu(Vector2 p)
    {
        float top = Segment(p, new(4.5f, 6.5f), new(19.5f, 6.5f), 1.25f);
        float middle = Segment(p, new(4.5f, 12f), new(19.5f, 12f), 1.25f);
        float bottom = Segment(p, new(4.5f, 17.5f), new(19.5f, 17.5f), 1.25f);
        return MathF.Min(top, MathF.Min(middle, bottom));
    }

    /// <summary>A cup with two handles on a stem and a base.</summary>
    public static float Trophy(Vector2 p)
    {
        float bowl = Box(p, new(12f, 8.6f), new(5.4f, 5.2f), 0.6f, 5.2f);
        var mirrored = new Vector2(12f - MathF.Abs(p.X - 12f), p.Y);
        float handle = Arc(mirrored, new(6.8f, 7.8f), 2.7f, 0.95f, 80f, 190f);
        float stem = Box(p, new(12f, 15.6f), new(1.2f, 2.6f));
        float plinth = Box(p, new(12f, 19.4f), new(4.6f, 1.5f), 0.7f);
        return MathF.Min(MathF.Min(bowl, handle), MathF.Min(stem, plinth));
    }

    /// <summary>A shopping cart: handle, basket, rail and two wheels.</summary>
    public static float Shop(Vector2 p)
    {
        float handle = MathF.Min(Segment(p, new(2.4f, 4f), new(4.8f, 4f), Stroke), Segment(p, new(4.8f, 4f), new(7.8f, 15.8f), Stroke));
        float basket = Polygon(p, BasketCorners) - 0.6f;
        float rail = Segment(p, new(7.8f, 15.8f), new(19f, 15.8f), Stroke);
        float wheels = MathF.Min(Circle(p, new(9.2f, 19.6f), 1.9f), Circle(p, new(17.4f, 19.6f), 1.9f));
        return MathF.Min(MathF.Min(handle, basket), MathF.Min(rail, wheels));
    }

    /// <summary>A speech bubble with three dots.</summary>
    public static float Support(Vector2 p)
    {
        float bubble = MathF.Min(Box(p, new(12f, 10.4f), new(9f, 6.6f), 3.2f), Polygon(p, BubbleTail) - 0.3f);
        float dots = MathF.Min(Circle(p, new(7.9f, 10.4f), 1.4f), MathF.Min(Circle(p, new(12f, 10.4f), 1.4f), Circle(p, new(16.1f, 10.4f), 1.4f)));
        return Cut(bubble, dots);
    }

    /// <summary>A paper plane flying up to the right, its fold cut as a thin slit.</summary>
    public static float Telegram(Vector2 p)
    {
        float body = Polygon(p, PlaneBody) - 0.35f;
        float fold = Segment(p, new(9.6f, 14.6f), new(17.6f, 7.8f), 0.55f);
        return Cut(body, fold);
    }

    /// <summary>A handset inside a round speech bubble.</summary>
    public static float Phone(Vector2 p)
    {
        var centre = new Vector2(12.2f, 11.6f);
        float bubble = MathF.Min(Ring(p, centre, 8.6f, 1.05f), Polygon(p, PhoneTail) - 0.2f);
        return MathF.Min(bubble, Handset(p - centre));
    }

    /// <summary>A five-pointed star with softened points.</summary>
    public static float Star(Vector2 p) => IconSdf.Star(p, new(12f, 12.8f), 9.6f, 0.5f) - 0.7f;

    /// <summary>Three joined dots.</summary>
    public static float Share(Vector2 p)
    {
        Vector2 a = new(17.4f, 5.6f), b = new(6.6f, 12f), c = new(17.4f, 18.4f);
        float dots = MathF.Min(Circle(p, a, 3f), MathF.Min(Circle(p, b, 3f), Circle(p, c, 3f)));
        float links = MathF.Min(Segment(p, b, a, 0.95f), Segment(p, b, c, 0.95f));
        return MathF.Min(dots, links);
    }

    /// <summary>A gamepad: a body with two grips, a cross on the left and two buttons on the right.</summary>
    public static float Gamepad(Vector2 p)
    {
        var mirrored = new Vector2(12f - MathF.Abs(p.X - 12f), p.Y);
        float body = Box(p, new(12f, 10.8f), new(8.8f, 4.6f), 3.8f);
        float grip = Segment(mirrored, new(6.4f, 12f), new(5f, 17.4f), 2.7f);
        float casing = SmoothUnion(body, grip, 1.5f);
        float cross = MathF.Min(Box(p, new(7.4f, 11f), new(2.6f, 0.85f), 0.3f), Box(p, new(7.4f, 11f), new(0.85f, 2.6f), 0.3f));
        float buttons = MathF.Min(Circle(p, new(16.2f, 9.4f), 1.2f), Circle(p, new(18f, 12.6f), 1.2f));
        return Cut(casing, MathF.Min(cross, buttons));
    }

    /// <summary>A speaker with two sound waves.</summary>
    public static float Sound(Vector2 p)
    {
        float box = Box(p, new(5.4f, 12f), new(2.4f, 3f), 0.6f);
        float cone = Polygon(p, SpeakerCone) - 0.4f;
        float near = Arc(p, new(12.2f, 12f), 4.2f, 1f, -50f, 100f);
        float far = Arc(p, new(12.2f, 12f), 8f, 1f, -52f, 104f);
        return MathF.Min(MathF.Min(box, cone), MathF.Min(near, far));
    }

    /// <summary>Two beamed quavers.</summary>
    public static float Music(Vector2 p)
    {
        float heads = MathF.Min(Ellipse(p, new(7.2f, 18.2f), new(3.1f, 2.4f), -22f), Ellipse(p, new(17.2f, 15.8f), new(3.1f, 2.4f), -22f));
        float stems = MathF.Min(Segment(p, new(9.6f, 17.4f), new(9.6f, 7f), 0.95f), Segment(p, new(19.6f, 15f), new(19.6f, 4.6f), 0.95f));
        float beam = Polygon(p, NoteBeam) - 0.3f;
        return MathF.Min(heads, MathF.Min(stems, beam));
    }

    /// <summary>A phone outline with two lines shaking on either side.</summary>
    public static float Vibration(Vector2 p)
    {
        float phone = Outline(Box(p, Middle, new(4.2f, 8.4f), 1.8f), 0.95f);
        float button = Segment(p, new(11f, 17.6f), new(13f, 17.6f), 0.6f);
        float side = MathF.Abs(p.X - 12f);
        var folded = new Vector2(side, p.Y);
        float lines = MathF.Min(Segment(folded, new(7.2f, 8.2f), new(7.2f, 15.8f), 0.9f), Segment(folded, new(9.9f, 10f), new(9.9f, 14f), 0.9f));
        return MathF.Min(MathF.Min(phone, button), lines);
    }

    /// <summary>A hand with its index finger down on a spot that ripples.</summary>
    public static float Tap(Vector2 p)
    {
        var tip = new Vector2(10.6f, 7.4f);
        float finger = Segment(p, tip, new(10.6f, 14f), 1.75f);
        float palm = Box(p, new(14f, 16.8f), new(4.6f, 4.4f), 2.6f);
        float knuckles = MathF.Min(Segment(p, new(14.2f, 12.4f), new(14.2f, 13.6f), 1.6f), Segment(p, new(17.2f, 13.2f), new(17.2f, 14.2f), 1.5f));
        float thumb = Segment(p, new(10.2f, 17.6f), new(7f, 14.4f), 1.45f);
        float hand = MathF.Min(MathF.Min(finger, palm), MathF.Min(knuckles, thumb));
        float ripple = Arc(p, tip, 4.6f, 0.8f, 195f, 150f);
        return MathF.Min(hand, Cut(ripple, hand - 0.9f));
    }

    /// <summary>A tilted phone turning between two curved arrows.</summary>
    public static float Tilt(Vector2 p)
    {
        float phone = Outline(Box(Rotate(p - Middle, -22f), Vector2.Zero, new(3f, 5.6f), 1.4f), 0.95f);
        float left = Arc(p, Middle, TiltRadius, 0.95f, 152f, 48f);
        float right = Arc(p, Middle, TiltRadius, 0.95f, 332f, 48f);
        float heads = MathF.Min(ArrowHead(p, TiltLeftTip, Tangent(TiltLeftDegrees), 3f, 2.3f),
            ArrowHead(p, TiltRightTip, Tangent(TiltRightDegrees), 3f, 2.3f));
        return MathF.Min(phone, MathF.Min(MathF.Min(left, right), heads - 0.2f));
    }

    /// <summary>A microphone on a cradle and stand.</summary>
    public static float Microphone(Vector2 p)
    {
        float capsule = Segment(p, new(12f, 6.2f), new(12f, 10.6f), 3.4f);
        float cradle = Arc(p, new(12f, 11f), 6.4f, 0.95f, 0f, 180f);
        float stand = Segment(p, new(12f, 17.4f), new(12f, 20.4f), 0.95f);
        float foot = Segment(p, new(8.6f, 20.6f), new(15.4f, 20.6f), 0.95f);
        return MathF.Min(MathF.Min(capsule, cradle), MathF.Min(stand, foot));
    }

    /// <summary>A padlock with a keyhole.</summary>
    public static float Lock(Vector2 p)
    {
        float shackle = MathF.Min(Arc(p, new(12f, 8.6f), 4.4f, 1.15f, 180f, 180f),
            MathF.Min(Segment(p, new(7.6f, 8.6f), new(7.6f, 11f), 1.15f), Segment(p, new(16.4f, 8.6f), new(16.4f, 11f), 1.15f)));
        float body = Box(p, new(12f, 15.6f), new(6.8f, 5.4f), 1.8f);
        float keyhole = MathF.Min(Circle(p, new(12f, 14.6f), 1.7f), Box(p, new(12f, 16.8f), new(0.75f, 2f), 0.3f));
        return MathF.Min(shackle, Cut(body, keyhole));
    }

    /// <summary>A tick.</summary>
    public static float Check(Vector2 p) => MathF.Min(
        Segment(p, new(4.8f, 12.6f), new(9.6f, 17.4f), 1.4f),
        Segment(p, new(9.6f, 17.4f), new(19.4f, 7.2f), 1.4f));

    /// <summary>An open door frame with an arrow leaving it.</summary>
    public static float Exit(Vector2 p)
    {
        float frame = MathF.Min(Segment(p, new(13f, 3.8f), new(5f, 3.8f), Stroke),
            MathF.Min(Segment(p, new(5f, 3.8f), new(5f, 20.2f), Stroke), Segment(p, new(5f, 20.2f), new(13f, 20.2f), Stroke)));
        var tip = new Vector2(20.6f, 12f);
        float arrow = MathF.Min(Segment(p, new(10f, 12f), tip, Stroke),
            MathF.Min(Segment(p, tip, new(16.4f, 7.8f), Stroke), Segment(p, tip, new(16.4f, 16.2f), Stroke)));
        return MathF.Min(frame, arrow);
    }

    /// <summary>A play sign inside a screen.</summary>
    public static float Video(Vector2 p)
    {
        float screen = Outline(Box(p, Middle, new(8.8f, 7f), 2.4f), 1f);
        return MathF.Min(screen, Polygon(p, ScreenPlay) - 0.6f);
    }

    /// <summary>A camera: its body with the viewfinder on top, the lens cut out of it with its glass inside.</summary>
    public static float Camera(Vector2 p)
    {
        var lens = new Vector2(12f, 13.4f);
        float body = MathF.Min(Box(p, new(12f, 13.4f), new(9f, 6.2f), 2f), Box(p, new(9f, 6.6f), new(3.2f, 1.8f), 0.8f));
        body = Cut(Cut(body, Circle(p, lens, 4.7f)), Circle(p, new(17.8f, 9.9f), 0.9f));
        return MathF.Min(body, Circle(p, lens, 3f));
    }

    /// <summary>
    /// A handset round its own origin: a curved body from the earpiece (upper left) to the mouthpiece
    /// (lower right), each end a thicker pad.
    /// </summary>
    private static float Handset(Vector2 d)
    {
        var centre = new Vector2(2.6f, -2.6f);
        const float radius = 5.6f;
        float body = Arc(d, centre, radius, 1.1f, 95f, 80f);
        var ear = OnCircle(centre, radius, 180f);
        var mouth = OnCircle(centre, radius, 90f);
        float earPad = Segment(d, ear, ear + new Vector2(0.9f, -1.8f), 1.85f);
        float mouthPad = Segment(d, mouth, mouth + new Vector2(1.8f, -0.9f), 1.85f);
        return MathF.Min(body, MathF.Min(earPad, mouthPad));
    }

    /// <summary>The clockwise direction along a circle at <paramref name="degrees"/>.</summary>
    private static Vector2 Tangent(float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        return new Vector2(-MathF.Sin(a), MathF.Cos(a));
    }
}
