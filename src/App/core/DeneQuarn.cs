/*
 * Gives the app its names, colours, texts, ad unit ids, web addresses and file names as static
 * strings, so callers read them without an instance. The splash and the controller's ad requests
 * take their values straight from the fields. Add-on descriptions can also be reached by number:
 * Description turns an add-on and a language into a position, and DescriptionAt maps that position
 * to a field or throws outside 0 to 9. The fields are neither const nor readonly, so AppState
 * captures them and puts them back between tests.
 */
using Cubekit.App.Platform;
using Cubekit.Engine;

namespace Cubekit.App.Core;

/// <summary>
/// The content record: every value that ties the app to its content. Filled once, in declaration order,
/// when the class is first touched; nothing in the app writes it afterwards.
/// </summary>
public sealed class DeneQuarn : Component
{
    /// <summary>
    /// SetSplashName writes the two halves to separate labels once its seven-second wait ends.
    /// AppContent.Title spells the whole title on its own, so a rename has to change both places.
    /// </summary>
    public static string AppName1 = "Cube";
    public static string AppName2 = "Companion";
    /// <summary>
    /// Fills the same two splash labels from the first run until the app's name replaces it.
    /// </summary>
    public static string AccountName1 = "Moss";
    public static string AccountName2 = "Lantern";
    public static string ButtonColor = "#9C63DB";
    public static string BackProgressPlay = "#00113D";
    public static string ColorProgressBar = "#208552";
    public static string TextTitleColor = "#C456DB";
    public static string ModName1 = "1";
    public static string ModName2 = "1";
    /// <summary>
    /// The five language variants hold the same text, so this add-on's name reads alike in each of
    /// them.
    /// </summary>
    public static string ModName1EN = "Glowing Ores";
    public static string ModName1RU = "Glowing Ores";
    public static string ModName1ESP = "Glowing Ores";
    public static string ModName1POR = "Glowing Ores";
    public static string ModName1ARA = "Glowing Ores";
    public static string ModName2EN = "Pastel Blocks";
    public static string ModName2RU = "Pastel Blocks";
    public static string ModName2ESP = "Pastel Blocks";
    public static string ModName2POR = "Pastel Blocks";
    public static string ModName2ARA = "Pastel Blocks";
    /// <summary>
    /// These five are positions 0 to 4 in DescriptionAt, which names each field, so moving a
    /// declaration does not change its position.
    /// </summary>
    public static string AboutModeEN1 = "Ores get bright, glowing textures, so you spot them at once in dark caves. A new recipe turns eight coal into a lantern.";
    public static string AboutModeRU1 = "Руды получают яркие светящиеся текстуры, и их сразу видно в тёмных пещерах. А новый рецепт превращает восемь углей в фонарь.";
    public static string AboutModeSpanish1 = "Los minerales tienen texturas brillantes, así que los ves enseguida en las cuevas oscuras. Una nueva receta convierte ocho carbones en un farol.";
    public static string AboutModePortuguese1 = "Os minérios ganham texturas brilhantes, e você os encontra na hora em cavernas escuras. Uma nova receita transforma oito carvões em uma lanterna.";
    public static string AboutModeArabic1 = "تكتسب الخامات أنسجة لامعة متوهجة فتراها فورًا في الكهوف المظلمة. ووصفة جديدة تحوّل ثماني قطع من الفحم إلى فانوس.";
    /// <summary>
    /// Positions 5 to 9. Add-on 2 with language number 2 gives (2 - 1) * 5 + 2 = 7, the Spanish
    /// text. Language numbers must stay within 0 to 4: add-on 1 with 5 would land here instead of
    /// throwing.
    /// </summary>
    public static string AboutModeEN2 = "Soft pastel colours for wool, concrete and terracotta give your builds a calm, dreamy look.";
    public static string AboutModeRU2 = "Нежные пастельные цвета шерсти, бетона и терракоты придают вашим постройкам спокойный и мечтательный вид.";
    public static string AboutModeSpanish2 = "Colores pastel suaves para la lana, el hormigón y la terracota que dan a tus construcciones un aire tranquilo y soñador.";
    public static string AboutModePortuguese2 = "Cores pastel suaves para lã, concreto e terracota deixam suas construções com um visual calmo e sonhador.";
    public static string AboutModeArabic2 = "ألوان باستيل ناعمة للصوف والخرسانة والطين المحروق تمنح مبانيك مظهرًا هادئًا وحالمًا.";
    public static string Banner = "cbx-pub-4829103756281934/3019283746";
    public static string Inter = "cbx-pub-4829103756281934/7482910365";
    /// <summary>
    /// Read again at each RequestReward, so retries after a failed load and the request after a
    /// close use this same unit.
    /// </summary>
    public static string Reward = "cbx-pub-4829103756281934/5820193746";
    public static string privacyPolicyURL = "https://mosslantern.example/cube-companion/privacy";

    /// <summary>The store page as a web address, opened on a desktop, where the store's own scheme has no handler.</summary>
    public static string storePageURL = "https://mosslantern.example/cube-companion/store";
    /// <summary>
    /// The two add-on files have different extensions, so the extension must come from the name,
    /// not be assumed.
    /// </summary>
    public static string FileName1 = "glowing_ores.mcaddon";
    public static string FileName2 = "pastel_blocks.mcpack";
    public static string Skin1 = "cube_skin1.png";
    public static string Skin2 = "cube_skin2.png";
    public static string Skin3 = "cube_skin3.png";
    public static string Skin4 = "cube_skin4.png";
    public static string Skin5 = "cube_skin5.png";
    public static string Skin6 = "cube_skin6.png";
    public static string Wallpaper1 = "cube_wallpaper1.png";
    public static string Wallpaper2 = "cube_wallpaper2.png";

    /// <summary>
    /// The description at a position of the table: add-on 1 then add-on 2, each in the order English,
    /// Russian, Spanish, Portuguese, Arabic.
    /// </summary>
    public static string DescriptionAt(int position) => position switch
    {
        0 => AboutModeEN1,
        1 => AboutModeRU1,
        2 => AboutModeSpanish1,
        3 => AboutModePortuguese1,
        4 => AboutModeArabic1,
        5 => AboutModeEN2,
        6 => AboutModeRU2,
        7 => AboutModeSpanish2,
        8 => AboutModePortuguese2,
        9 => AboutModeArabic2,
        _ => throw new ArgumentOutOfRangeException(nameof(position), position, "descriptions are numbered 0 to 9"),
    };

    /// <summary>The description of add-on 1 or 2 in a UI language.</summary>
    public static string Description(int addOn, UiLanguage language) => DescriptionAt(((addOn - 1) * 5) + (int)language);
}
