namespace Duskmoor.Runtime.Text;

/// <summary>The font families the client ships, one per writing system it must show.</summary>
public enum FontScript
{
    /// <summary>Latin with Vietnamese, Greek and Cyrillic, digits and punctuation.</summary>
    Latin,

    /// <summary>Arabic, including its presentation forms.</summary>
    Arabic,

    /// <summary>Devanagari (Hindi).</summary>
    Devanagari,
}
