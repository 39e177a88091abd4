using Duskmoor.Client.Utils;

namespace Duskmoor.Desktop.Gallery;

/// <summary>A short paragraph in each interface language, as labels hold them (Arabic joined and reversed).</summary>
public static class SampleTexts
{
    /// <summary>The interface languages in their list order.</summary>
    public static readonly string[] Languages = ["ar", "de", "en", "es", "fr", "hi", "it", "pl", "pt", "tr", "vi"];

    private static readonly Dictionary<string, string> Logical = new()
    {
        ["ar"] = "يحل الليل على القرية. يفتح المستذئبون أعينهم ويختارون ضحية، بينما تنظر العرافة خفية إلى بطاقة واحدة. وعند الفجر يتناقش الجميع ويتهمون ويصوتون: 12 لاعبا، 3 ذئاب. من سيكون التالي؟",
        ["de"] = "Die Nacht bricht über das Dorf herein. Die Werwölfe öffnen die Augen und wählen ein Opfer, während die Seherin heimlich eine Karte ansieht. Im Morgengrauen wird gestritten, beschuldigt und abgestimmt.",
        ["en"] = "Night falls over the village. The werewolves open their eyes and choose a victim, while the seer quietly looks at one card. At dawn everyone talks, accuses and votes. Who will be next?",
        ["es"] = "Cae la noche sobre el pueblo. Los hombres lobo abren los ojos y eligen a una víctima, mientras la vidente mira en secreto una carta. Al amanecer, todos hablan, acusan y votan. ¿Quién será el próximo?",
        ["fr"] = "La nuit tombe sur le village. Les loups-garous ouvrent les yeux et choisissent une victime, pendant que la voyante regarde discrètement une carte. À l'aube, chacun débat, accuse et vote. Qui sera le prochain ?",
        ["hi"] = "गाँव पर रात उतर आती है। भेड़िये अपनी आँखें खोलते हैं और एक शिकार चुनते हैं, जबकि भविष्यवक्ता चुपचाप एक पत्ता देखती है। सुबह होते ही सब बहस करते हैं, आरोप लगाते हैं और वोट देते हैं। अगला कौन होगा?",
        ["it"] = "Cala la notte sul villaggio. I lupi mannari aprono gli occhi e scelgono una vittima, mentre la veggente guarda di nascosto una carta. All'alba tutti discutono, accusano e votano: chi sarà il prossimo?",
        ["pl"] = "Nad wioską zapada noc. Wilkołaki otwierają oczy i wybierają ofiarę, a jasnowidząca po cichu zagląda w jedną kartę. O świcie wszyscy dyskutują, oskarżają i głosują. Kto będzie następny?",
        ["pt"] = "A noite cai sobre a aldeia. Os lobisomens abrem os olhos e escolhem uma vítima, enquanto a vidente espia uma carta em segredo. Ao amanhecer, todos conversam, acusam e votam. Quem será o próximo?",
        ["tr"] = "Köyün üzerine gece çöküyor. Kurt adamlar gözlerini açıp bir kurban seçerken kâhin sessizce bir karta bakıyor. Şafak vakti herkes tartışıyor, suçluyor ve oy veriyor. Sıradaki kim olacak?",
        ["vi"] = "Màn đêm buông xuống ngôi làng. Những con ma sói mở mắt và chọn một nạn nhân, trong khi nhà tiên tri lặng lẽ xem một lá bài. Khi bình minh đến, mọi người cùng tranh luận, buộc tội và bỏ phiếu.",
    };

    private static readonly Dictionary<string, string> Names = new()
    {
        ["ar"] = "العربية", ["de"] = "Deutsch", ["en"] = "English", ["es"] = "Español", ["fr"] = "Français", ["hi"] = "हिन्दी",
        ["it"] = "Italiano", ["pl"] = "Polski", ["pt"] = "Português", ["tr"] = "Türkçe", ["vi"] = "Tiếng Việt",
    };

    /// <summary>The language's name in itself, as a label of any interface shows it (Arabic joined, not reversed).</summary>
    public static string Name(string lang) => lang == "ar" ? ArabicShaper.Fix(Names[lang]) : Names[lang];

    /// <summary>The paragraph as a label holds it, with whether the label's right-to-left flag is set.</summary>
    public static (string Text, bool RightToLeft) Paragraph(string lang)
    {
        var text = Logical[lang];
        if (lang != "ar")
            return (text, false);
        // The client's own pipeline: the shaper joins the letters, the right-to-left treatment reverses the characters
        // and sets the label's flag.
        var chars = ArabicShaper.Fix(text).ToCharArray();
        Array.Reverse(chars);
        return (new string(chars), true);
    }
}
