/*
 * Builds the first hint of a level by putting the place of the key switch into a translated
 * sentence. For looks up the language by its table code, picks one of two sentences by how often
 * the key switch turns, and fills in the place phrase that the board's region number selects. The
 * texts are fixed data, and the lookup depends on their shape: the place phrases must stand in the
 * same order in every language, because the region is used directly as an index. A new language
 * therefore needs both sentences and the full set of nine places.
 */
namespace Switchyard.HintGen;

/// <summary>
/// The first hint of a level in each language: where to look, never what to do. Two sentences per language
/// (a switch that changes between trains, or one to set first) with the place of that switch on the board.
/// Each place is written in the form its sentence needs.
/// </summary>
public static class HintTexts
{
    /// <summary>
    /// Busy and First are format strings in which {0} marks where the place goes, so a literal
    /// brace in a translation would have to be doubled. Places holds nine phrases, row by row from
    /// the top left, with index 4 as the middle. The phrases carry their own prepositions or
    /// endings, as in "at the top" or "üstteki", and the sentence around {0} must not repeat them.
    /// Both sentences of a language draw on the same phrases, so a phrase has to fit in either one.
    /// </summary>
    public sealed record Language(string Busy, string First, string[] Places);

    // Places: top left, top, top right, left, middle, right, bottom left, bottom, bottom right.
    public static readonly IReadOnlyDictionary<string, Language> byTable = new Dictionary<string, Language>
    {
        ["en"] = new("Watch the switch {0}: it has to change between trains.", "Set the switch {0} first. The others change less often.",
            ["at the top left", "at the top", "at the top right", "on the left", "in the middle", "on the right", "at the bottom left", "at the bottom", "at the bottom right"]),
        ["ru"] = new("Следи за стрелкой {0}: её нужно переводить между поездами.", "Сначала переведи стрелку {0}. Остальные меняются реже.",
            ["слева вверху", "вверху", "справа вверху", "слева", "в центре", "справа", "слева внизу", "внизу", "справа внизу"]),
        ["de"] = new("Achte auf die Weiche {0}: Sie muss zwischen den Zügen umgestellt werden.", "Stell zuerst die Weiche {0}. Die anderen ändern sich seltener.",
            ["oben links", "oben", "oben rechts", "links", "in der Mitte", "rechts", "unten links", "unten", "unten rechts"]),
        ["es-eu"] = new("Vigila el desvío {0}: hay que cambiarlo entre un tren y otro.", "Cambia primero el desvío {0}. Los demás cambian menos.",
            ["de arriba a la izquierda", "de arriba", "de arriba a la derecha", "de la izquierda", "del centro", "de la derecha", "de abajo a la izquierda", "de abajo", "de abajo a la derecha"]),
        ["es_la"] = new("Vigila el desvío {0}: hay que cambiarlo entre un tren y otro.", "Cambia primero el desvío {0}. Los demás cambian menos.",
            ["de arriba a la izquierda", "de arriba", "de arriba a la derecha", "de la izquierda", "del centro", "de la derecha", "de abajo a la izquierda", "de abajo", "de abajo a la derecha"]),
        ["fr"] = new("Surveille l’aiguillage {0} : il doit changer entre les trains.", "Règle d’abord l’aiguillage {0}. Les autres changent moins souvent.",
            ["en haut à gauche", "en haut", "en haut à droite", "à gauche", "au centre", "à droite", "en bas à gauche", "en bas", "en bas à droite"]),
        ["id"] = new("Perhatikan wesel {0}: arahnya harus diubah di antara kereta.", "Atur dulu wesel {0}. Wesel lain lebih jarang berubah.",
            ["di kiri atas", "di atas", "di kanan atas", "di kiri", "di tengah", "di kanan", "di kiri bawah", "di bawah", "di kanan bawah"]),
        ["it"] = new("Tieni d'occhio lo scambio {0}: va azionato tra un treno e l'altro.", "Aziona prima lo scambio {0}. Gli altri cambiano meno spesso.",
            ["in alto a sinistra", "in alto", "in alto a destra", "a sinistra", "al centro", "a destra", "in basso a sinistra", "in basso", "in basso a destra"]),
        ["ja"] = new("{0}のポイントに注目。列車ごとに切り替えが必要です。", "まず{0}のポイントを合わせよう。ほかはあまり変わりません。",
            ["左上", "上", "右上", "左", "中央", "右", "左下", "下", "右下"]),
        ["ko"] = new("{0} 전환기를 잘 보세요. 기차마다 바꿔야 합니다.", "먼저 {0} 전환기를 맞추세요. 나머지는 덜 바뀝니다.",
            ["왼쪽 위", "위쪽", "오른쪽 위", "왼쪽", "가운데", "오른쪽", "왼쪽 아래", "아래쪽", "오른쪽 아래"]),
        ["pl"] = new("Pilnuj zwrotnicy {0}: trzeba ją przestawiać między pociągami.", "Najpierw ustaw zwrotnicę {0}. Pozostałe zmieniają się rzadziej.",
            ["w lewym górnym rogu", "u góry", "w prawym górnym rogu", "po lewej", "na środku", "po prawej", "w lewym dolnym rogu", "na dole", "w prawym dolnym rogu"]),
        ["pt-br"] = new("Fique de olho no desvio {0}: ele precisa mudar entre um trem e outro.", "Ajuste primeiro o desvio {0}. Os outros mudam menos.",
            ["no alto à esquerda", "no alto", "no alto à direita", "à esquerda", "no centro", "à direita", "embaixo à esquerda", "embaixo", "embaixo à direita"]),
        ["pt-eu"] = new("Atenção à agulha {0}: tem de mudar entre comboios.", "Muda primeiro a agulha {0}. As outras mudam menos vezes.",
            ["em cima à esquerda", "em cima", "em cima à direita", "à esquerda", "ao centro", "à direita", "em baixo à esquerda", "em baixo", "em baixo à direita"]),
        ["th"] = new("จับตาดูประแจ{0} ต้องสับเปลี่ยนระหว่างรถไฟแต่ละขบวน", "สับประแจ{0}ก่อน ประแจอื่นเปลี่ยนไม่บ่อย",
            ["ด้านซ้ายบน", "ด้านบน", "ด้านขวาบน", "ด้านซ้าย", "ตรงกลาง", "ด้านขวา", "ด้านซ้ายล่าง", "ด้านล่าง", "ด้านขวาล่าง"]),
        ["tr"] = new("Dikkat: {0} makas trenler arasında çevrilmeli.", "Önce {0} makası ayarla. Diğerleri daha az değişir.",
            ["sol üstteki", "üstteki", "sağ üstteki", "soldaki", "ortadaki", "sağdaki", "sol alttaki", "alttaki", "sağ alttaki"]),
        ["vi"] = new("Chú ý ghi {0}: phải bẻ ghi giữa các đoàn tàu.", "Hãy chỉnh ghi {0} trước. Các ghi khác ít đổi hơn.",
            ["ở góc trên bên trái", "ở phía trên", "ở góc trên bên phải", "bên trái", "ở giữa", "bên phải", "ở góc dưới bên trái", "ở phía dưới", "ở góc dưới bên phải"]),
        ["zh-s"] = new("注意{0}的道岔：每列火车之间都要切换。", "先调好{0}的道岔，其他道岔变化较少。",
            ["左上方", "上方", "右上方", "左侧", "中间", "右侧", "左下方", "下方", "右下方"]),
        ["zh-t"] = new("注意{0}的轉轍器：每班列車之間都要切換。", "先調好{0}的轉轍器，其他轉轍器變化較少。",
            ["左上方", "上方", "右上方", "左側", "中間", "右側", "左下方", "下方", "右下方"]),
    };

    /// <summary>The first hint of <paramref name="board"/> in the table with code <paramref name="table"/>.</summary>
    public static string For(string table, SolvedBoard board)
    {
        // The code must match a key exactly, including case and separator: "es-eu" has a hyphen
        // but "es_la" an underscore. An unknown code throws KeyNotFoundException; there is no
        // fallback to English.
        var language = byTable[table];
        // Two turns or more select the sentence about changing between trains. With one turn or
        // none, the hint says to set this switch first, since it need not be touched again between
        // trains.
        var sentence = board.KeySwitchTurns >= 2 ? language.Busy : language.First;
        // Region has to return 0 to 8, or the array access throws. For example, table "en" with
        // two turns and region 0 gives "Watch the switch at the top left: it has to change between
        // trains.", while one turn and region 5 give "Set the switch on the right first. The
        // others change less often." The only argument is already a string, so the invariant
        // culture does not alter the wording.
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, sentence, language.Places[board.Region()]);
    }
}
