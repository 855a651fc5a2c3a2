namespace Ghaltan.Platform.Text;

/// <summary>The presentation forms (isolated, final, initial, medial) of the Arabic-script letters the shaper joins.</summary>
internal static class ArabicLetterForms
{
    public const char Lam = '\u0644';
    public const char HehWithYehAbove = '\u06C0';
    public const char HamzaAbove = '\u0654';

    private const int FirstLetter = 0x0600;
    private const int LetterCount = 0x100;
    private const int FormsPerLetter = 4;
    private const int Isolated = 0, Final = 1, Initial = 2, Medial = 3;

    // Each row: the letter, then its isolated, final, initial and medial forms; 0 where there is none.
    // Only forms that DejaVu Sans draws are listed, because a missing glyph draws as nothing: ۀ has no
    // glyph of its own there, so it borrows heh's forms and the shaper adds a hamza above.
    private static ReadOnlySpan<ushort> Rows =>
    [
        0x0621, 0xFE80, 0, 0, 0,                 // ء hamza
        0x0622, 0xFE81, 0xFE82, 0, 0,            // آ
        0x0623, 0xFE83, 0xFE84, 0, 0,            // أ
        0x0624, 0xFE85, 0xFE86, 0, 0,            // ؤ
        0x0625, 0xFE87, 0xFE88, 0, 0,            // إ
        0x0626, 0xFE89, 0xFE8A, 0xFE8B, 0xFE8C,  // ئ
        0x0627, 0xFE8D, 0xFE8E, 0, 0,            // ا
        0x0628, 0xFE8F, 0xFE90, 0xFE91, 0xFE92,  // ب
        0x0629, 0xFE93, 0xFE94, 0, 0,            // ة
        0x062A, 0xFE95, 0xFE96, 0xFE97, 0xFE98,  // ت
        0x062B, 0xFE99, 0xFE9A, 0xFE9B, 0xFE9C,  // ث
        0x062C, 0xFE9D, 0xFE9E, 0xFE9F, 0xFEA0,  // ج
        0x062D, 0xFEA1, 0xFEA2, 0xFEA3, 0xFEA4,  // ح
        0x062E, 0xFEA5, 0xFEA6, 0xFEA7, 0xFEA8,  // خ
        0x062F, 0xFEA9, 0xFEAA, 0, 0,            // د
        0x0630, 0xFEAB, 0xFEAC, 0, 0,            // ذ
        0x0631, 0xFEAD, 0xFEAE, 0, 0,            // ر
        0x0632, 0xFEAF, 0xFEB0, 0, 0,            // ز
        0x0633, 0xFEB1, 0xFEB2, 0xFEB3, 0xFEB4,  // س
        0x0634, 0xFEB5, 0xFEB6, 0xFEB7, 0xFEB8,  // ش
        0x0635, 0xFEB9, 0xFEBA, 0xFEBB, 0xFEBC,  // ص
        0x0636, 0xFEBD, 0xFEBE, 0xFEBF, 0xFEC0,  // ض
        0x0637, 0xFEC1, 0xFEC2, 0xFEC3, 0xFEC4,  // ط
        0x0638, 0xFEC5, 0xFEC6, 0xFEC7, 0xFEC8,  // ظ
        0x0639, 0xFEC9, 0xFECA, 0xFECB, 0xFECC,  // ع
        0x063A, 0xFECD, 0xFECE, 0xFECF, 0xFED0,  // غ
        0x0641, 0xFED1, 0xFED2, 0xFED3, 0xFED4,  // ف
        0x0642, 0xFED5, 0xFED6, 0xFED7, 0xFED8,  // ق
        0x0643, 0xFED9, 0xFEDA, 0xFEDB, 0xFEDC,  // ك Arabic kaf
        0x0644, 0xFEDD, 0xFEDE, 0xFEDF, 0xFEE0,  // ل
        0x0645, 0xFEE1, 0xFEE2, 0xFEE3, 0xFEE4,  // م
        0x0646, 0xFEE5, 0xFEE6, 0xFEE7, 0xFEE8,  // ن
        0x0647, 0xFEE9, 0xFEEA, 0xFEEB, 0xFEEC,  // ه
        0x0648, 0xFEED, 0xFEEE, 0, 0,            // و
        0x0649, 0xFEEF, 0xFEF0, 0xFBE8, 0xFBE9,  // ى alef maksura
        0x064A, 0xFEF1, 0xFEF2, 0xFEF3, 0xFEF4,  // ي Arabic yeh
        0x0679, 0xFB66, 0xFB67, 0xFB68, 0xFB69,  // ٹ
        0x067A, 0xFB5E, 0xFB5F, 0xFB60, 0xFB61,  // ٺ
        0x067B, 0xFB52, 0xFB53, 0xFB54, 0xFB55,  // ٻ
        0x067E, 0xFB56, 0xFB57, 0xFB58, 0xFB59,  // پ
        0x067F, 0xFB62, 0xFB63, 0xFB64, 0xFB65,  // ٿ
        0x0680, 0xFB5A, 0xFB5B, 0xFB5C, 0xFB5D,  // ڀ
        0x0683, 0xFB76, 0xFB77, 0xFB78, 0xFB79,  // ڃ
        0x0684, 0xFB72, 0xFB73, 0xFB74, 0xFB75,  // ڄ
        0x0686, 0xFB7A, 0xFB7B, 0xFB7C, 0xFB7D,  // چ
        0x0687, 0xFB7E, 0xFB7F, 0xFB80, 0xFB81,  // ڇ
        0x0688, 0xFB88, 0xFB89, 0, 0,            // ڈ
        0x068C, 0xFB84, 0xFB85, 0, 0,            // ڌ
        0x068D, 0xFB82, 0xFB83, 0, 0,            // ڍ
        0x068E, 0xFB86, 0xFB87, 0, 0,            // ڎ
        0x0691, 0xFB8C, 0xFB8D, 0, 0,            // ڑ
        0x0698, 0xFB8A, 0xFB8B, 0, 0,            // ژ
        0x06A4, 0xFB6A, 0xFB6B, 0xFB6C, 0xFB6D,  // ڤ
        0x06A6, 0xFB6E, 0xFB6F, 0xFB70, 0xFB71,  // ڦ
        0x06A9, 0xFB8E, 0xFB8F, 0xFB90, 0xFB91,  // ک Persian kaf
        0x06AD, 0xFBD3, 0xFBD4, 0xFBD5, 0xFBD6,  // ڭ
        0x06AF, 0xFB92, 0xFB93, 0xFB94, 0xFB95,  // گ
        0x06B1, 0xFB9A, 0xFB9B, 0xFB9C, 0xFB9D,  // ڱ
        0x06B3, 0xFB96, 0xFB97, 0xFB98, 0xFB99,  // ڳ
        0x06BB, 0xFBA0, 0xFBA1, 0xFBA2, 0xFBA3,  // ڻ
        0x06BE, 0xFBAA, 0xFBAB, 0xFBAC, 0xFBAD,  // ھ
        0x06C0, 0xFEE9, 0xFEEA, 0, 0,            // ۀ, drawn as heh + hamza above
        0x06C6, 0xFBD9, 0xFBDA, 0, 0,            // ۆ
        0x06C7, 0xFBD7, 0xFBD8, 0, 0,            // ۇ
        0x06C8, 0xFBDB, 0xFBDC, 0, 0,            // ۈ
        0x06CB, 0xFBDE, 0xFBDF, 0, 0,            // ۋ
        0x06CC, 0xFBFC, 0xFBFD, 0xFBFE, 0xFBFF,  // ی Persian yeh
        0x06D0, 0xFBE4, 0xFBE5, 0xFBE6, 0xFBE7,  // ې
    ];

    // Indexed by (letter - U+0600) * 4 + form, so a lookup is one bounds check and one load.
    private static readonly ushort[] s_forms = BuildTable();

    /// <summary>Every letter in the table (for tests: it allocates).</summary>
    public static IEnumerable<char> Letters
    {
        get
        {
            for (int i = 0; i < LetterCount; i++)
                if (s_forms[i * FormsPerLetter + Isolated] != 0) yield return (char)(FirstLetter + i);
        }
    }

    /// <summary>Whether <paramref name="c"/> has presentation forms in the table.</summary>
    public static bool IsShapedLetter(char c) => Form(c, Isolated) != 0;

    /// <summary>The joining type a table letter has by the forms it owns; non-joining for anything else.</summary>
    public static JoiningType JoiningTypeOf(char c)
    {
        if (Form(c, Initial) != 0) return JoiningType.DualJoining;
        if (Form(c, Final) != 0) return JoiningType.RightJoining;
        return JoiningType.NonJoining;
    }

    /// <summary>The form of <paramref name="c"/> joined on the given sides, falling back to the isolated form, then to the letter itself.</summary>
    public static char Select(char c, bool joinsBefore, bool joinsAfter)
    {
        int form = joinsBefore ? (joinsAfter ? Medial : Final) : (joinsAfter ? Initial : Isolated);
        ushort shaped = Form(c, form);
        if (shaped == 0) shaped = Form(c, Isolated);
        return shaped == 0 ? c : (char)shaped;
    }

    /// <summary>Whether <paramref name="c"/> is an alef that fuses with a lam before it.</summary>
    public static bool IsLigatingAlef(char c) => c is '\u0622' or '\u0623' or '\u0625' or '\u0627';

    /// <summary>The lam-alef ligature for <paramref name="alef"/>, final when the lam joins the letter before it.</summary>
    public static char LamAlef(char alef, bool joinsBefore)
    {
        char isolated = alef switch
        {
            '\u0622' => '\uFEF5',
            '\u0623' => '\uFEF7',
            '\u0625' => '\uFEF9',
            _ => '\uFEFB',
        };
        return joinsBefore ? (char)(isolated + 1) : isolated;
    }

    private static ushort Form(char c, int form)
    {
        uint index = (uint)(c - FirstLetter);
        return index < LetterCount ? s_forms[index * FormsPerLetter + form] : (ushort)0;
    }

    private static ushort[] BuildTable()
    {
        var table = new ushort[LetterCount * FormsPerLetter];
        ReadOnlySpan<ushort> rows = Rows;
        for (int r = 0; r < rows.Length; r += FormsPerLetter + 1)
            rows.Slice(r + 1, FormsPerLetter).CopyTo(table.AsSpan((rows[r] - FirstLetter) * FormsPerLetter));
        return table;
    }
}
