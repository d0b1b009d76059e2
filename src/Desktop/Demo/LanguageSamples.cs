namespace Quorvane.Desktop.Demo;

/// <summary>
/// One line in each language the game ships, with the font the game gives that language. The font
/// script reads this file too, so every character here is in the shipped fonts.
/// </summary>
public static class LanguageSamples
{
    public static readonly (string Language, string Font, string Text)[] All =
    {
        ("English", "Default", "Swipe to move every piece at once."),
        ("German", "Default", "Wische, um alle Figuren zugleich zu ziehen – Größe, Übermut, Äpfel."),
        ("Russian", "NotoSansRU-Regular SDF", "Проведи пальцем, чтобы сдвинуть все фигуры сразу. Съешь ещё яблок!"),
        ("Japanese", "NotoSansJP-Regular SDF", "スワイプで全ての駒を一度に動かそう。鍵を拾って出口へ！"),
        ("ChineseSimplified", "NotoSansSC-Regular SDF", "滑动即可同时移动所有棋子。拿到钥匙，走向出口！"),
    };
}
