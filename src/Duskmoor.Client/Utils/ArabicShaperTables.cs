namespace Duskmoor.Client.Utils;

/// <summary>
/// Contextual presentation forms of the Arabic letters (isolated, final, initial, medial), taken from the
/// compatibility decompositions of the Arabic Presentation Forms blocks. A zero form means the letter has none.
/// </summary>
/// <remarks>Immutable after type initialisation; safe from any thread.</remarks>
internal static class ArabicShaperTables
{
    internal readonly record struct Forms(char Isolated, char Final, char Initial, char Medial)
    {
        /// <summary>Joins to the letter before it (right-joining or dual-joining).</summary>
        public bool JoinsBefore => Final != '\0';

        /// <summary>Joins to the letter after it (dual-joining).</summary>
        public bool JoinsAfter => Initial != '\0' && Medial != '\0';
    }

    internal static readonly Dictionary<char, Forms> Letters = new()
    {
        ['\u0621'] = new('\uFE80', '\u0000', '\u0000', '\u0000'), // hamza
        ['\u0622'] = new('\uFE81', '\uFE82', '\u0000', '\u0000'), // alef with madda above
        ['\u0623'] = new('\uFE83', '\uFE84', '\u0000', '\u0000'), // alef with hamza above
        ['\u0624'] = new('\uFE85', '\uFE86', '\u0000', '\u0000'), // waw with hamza above
        ['\u0625'] = new('\uFE87', '\uFE88', '\u0000', '\u0000'), // alef with hamza below
        ['\u0626'] = new('\uFE89', '\uFE8A', '\uFE8B', '\uFE8C'), // yeh with hamza above
        ['\u0627'] = new('\uFE8D', '\uFE8E', '\u0000', '\u0000'), // alef
        ['\u0628'] = new('\uFE8F', '\uFE90', '\uFE91', '\uFE92'), // beh
        ['\u0629'] = new('\uFE93', '\uFE94', '\u0000', '\u0000'), // teh marbuta
        ['\u062A'] = new('\uFE95', '\uFE96', '\uFE97', '\uFE98'), // teh
        ['\u062B'] = new('\uFE99', '\uFE9A', '\uFE9B', '\uFE9C'), // theh
        ['\u062C'] = new('\uFE9D', '\uFE9E', '\uFE9F', '\uFEA0'), // jeem
        ['\u062D'] = new('\uFEA1', '\uFEA2', '\uFEA3', '\uFEA4'), // hah
        ['\u062E'] = new('\uFEA5', '\uFEA6', '\uFEA7', '\uFEA8'), // khah
        ['\u062F'] = new('\uFEA9', '\uFEAA', '\u0000', '\u0000'), // dal
        ['\u0630'] = new('\uFEAB', '\uFEAC', '\u0000', '\u0000'), // thal
        ['\u0631'] = new('\uFEAD', '\uFEAE', '\u0000', '\u0000'), // reh
        ['\u0632'] = new('\uFEAF', '\uFEB0', '\u0000', '\u0000'), // zain
        ['\u0633'] = new('\uFEB1', '\uFEB2', '\uFEB3', '\uFEB4'), // seen
        ['\u0634'] = new('\uFEB5', '\uFEB6', '\uFEB7', '\uFEB8'), // sheen
        ['\u0635'] = new('\uFEB9', '\uFEBA', '\uFEBB', '\uFEBC'), // sad
        ['\u0636'] = new('\uFEBD', '\uFEBE', '\uFEBF', '\uFEC0'), // dad
        ['\u0637'] = new('\uFEC1', '\uFEC2', '\uFEC3', '\uFEC4'), // tah
        ['\u0638'] = new('\uFEC5', '\uFEC6', '\uFEC7', '\uFEC8'), // zah
        ['\u0639'] = new('\uFEC9', '\uFECA', '\uFECB', '\uFECC'), // ain
        ['\u063A'] = new('\uFECD', '\uFECE', '\uFECF', '\uFED0'), // ghain
        ['\u0641'] = new('\uFED1', '\uFED2', '\uFED3', '\uFED4'), // feh
        ['\u0642'] = new('\uFED5', '\uFED6', '\uFED7', '\uFED8'), // qaf
        ['\u0643'] = new('\uFED9', '\uFEDA', '\uFEDB', '\uFEDC'), // kaf
        ['\u0644'] = new('\uFEDD', '\uFEDE', '\uFEDF', '\uFEE0'), // lam
        ['\u0645'] = new('\uFEE1', '\uFEE2', '\uFEE3', '\uFEE4'), // meem
        ['\u0646'] = new('\uFEE5', '\uFEE6', '\uFEE7', '\uFEE8'), // noon
        ['\u0647'] = new('\uFEE9', '\uFEEA', '\uFEEB', '\uFEEC'), // heh
        ['\u0648'] = new('\uFEED', '\uFEEE', '\u0000', '\u0000'), // waw
        ['\u0649'] = new('\uFEEF', '\uFEF0', '\uFBE8', '\uFBE9'), // alef maksura
        ['\u064A'] = new('\uFEF1', '\uFEF2', '\uFEF3', '\uFEF4'), // yeh
        ['\u0671'] = new('\uFB50', '\uFB51', '\u0000', '\u0000'), // alef wasla
        ['\u0677'] = new('\uFBDD', '\u0000', '\u0000', '\u0000'), // u with hamza above
        ['\u0679'] = new('\uFB66', '\uFB67', '\uFB68', '\uFB69'), // tteh
        ['\u067A'] = new('\uFB5E', '\uFB5F', '\uFB60', '\uFB61'), // tteheh
        ['\u067B'] = new('\uFB52', '\uFB53', '\uFB54', '\uFB55'), // beeh
        ['\u067E'] = new('\uFB56', '\uFB57', '\uFB58', '\uFB59'), // peh
        ['\u067F'] = new('\uFB62', '\uFB63', '\uFB64', '\uFB65'), // teheh
        ['\u0680'] = new('\uFB5A', '\uFB5B', '\uFB5C', '\uFB5D'), // beheh
        ['\u0683'] = new('\uFB76', '\uFB77', '\uFB78', '\uFB79'), // nyeh
        ['\u0684'] = new('\uFB72', '\uFB73', '\uFB74', '\uFB75'), // dyeh
        ['\u0686'] = new('\uFB7A', '\uFB7B', '\uFB7C', '\uFB7D'), // tcheh
        ['\u0687'] = new('\uFB7E', '\uFB7F', '\uFB80', '\uFB81'), // tcheheh
        ['\u0688'] = new('\uFB88', '\uFB89', '\u0000', '\u0000'), // ddal
        ['\u068C'] = new('\uFB84', '\uFB85', '\u0000', '\u0000'), // dahal
        ['\u068D'] = new('\uFB82', '\uFB83', '\u0000', '\u0000'), // ddahal
        ['\u068E'] = new('\uFB86', '\uFB87', '\u0000', '\u0000'), // dul
        ['\u0691'] = new('\uFB8C', '\uFB8D', '\u0000', '\u0000'), // rreh
        ['\u0698'] = new('\uFB8A', '\uFB8B', '\u0000', '\u0000'), // jeh
        ['\u06A4'] = new('\uFB6A', '\uFB6B', '\uFB6C', '\uFB6D'), // veh
        ['\u06A6'] = new('\uFB6E', '\uFB6F', '\uFB70', '\uFB71'), // peheh
        ['\u06A9'] = new('\uFB8E', '\uFB8F', '\uFB90', '\uFB91'), // keheh
        ['\u06AD'] = new('\uFBD3', '\uFBD4', '\uFBD5', '\uFBD6'), // ng
        ['\u06AF'] = new('\uFB92', '\uFB93', '\uFB94', '\uFB95'), // gaf
        ['\u06B1'] = new('\uFB9A', '\uFB9B', '\uFB9C', '\uFB9D'), // ngoeh
        ['\u06B3'] = new('\uFB96', '\uFB97', '\uFB98', '\uFB99'), // gueh
        ['\u06BA'] = new('\uFB9E', '\uFB9F', '\u0000', '\u0000'), // noon ghunna
        ['\u06BB'] = new('\uFBA0', '\uFBA1', '\uFBA2', '\uFBA3'), // rnoon
        ['\u06BE'] = new('\uFBAA', '\uFBAB', '\uFBAC', '\uFBAD'), // heh doachashmee
        ['\u06C0'] = new('\uFBA4', '\uFBA5', '\u0000', '\u0000'), // heh with yeh above
        ['\u06C1'] = new('\uFBA6', '\uFBA7', '\uFBA8', '\uFBA9'), // heh goal
        ['\u06C5'] = new('\uFBE0', '\uFBE1', '\u0000', '\u0000'), // kirghiz oe
        ['\u06C6'] = new('\uFBD9', '\uFBDA', '\u0000', '\u0000'), // oe
        ['\u06C7'] = new('\uFBD7', '\uFBD8', '\u0000', '\u0000'), // u
        ['\u06C8'] = new('\uFBDB', '\uFBDC', '\u0000', '\u0000'), // yu
        ['\u06C9'] = new('\uFBE2', '\uFBE3', '\u0000', '\u0000'), // kirghiz yu
        ['\u06CB'] = new('\uFBDE', '\uFBDF', '\u0000', '\u0000'), // ve
        ['\u06CC'] = new('\uFBFC', '\uFBFD', '\uFBFE', '\uFBFF'), // farsi yeh
        ['\u06D0'] = new('\uFBE4', '\uFBE5', '\uFBE6', '\uFBE7'), // e
        ['\u06D2'] = new('\uFBAE', '\uFBAF', '\u0000', '\u0000'), // yeh barree
        ['\u06D3'] = new('\uFBB0', '\uFBB1', '\u0000', '\u0000'), // yeh barree with hamza above
    };
}
