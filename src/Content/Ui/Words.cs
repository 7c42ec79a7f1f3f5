/*
 * Holds the interface texts as static arrays, one array per text and one entry per language, so a
 * language number is an index into any of them. UiKit.Translated shows entry 0 at first and gives
 * a clone of the array to the label's language component. The arrays are shared and readonly
 * protects only the reference, so code should not write to their entries. A new language needs an
 * entry at the same position in every array, including LanguageNames.
 */
namespace Torvak.Content;

/// <summary>
/// Every interface text of the game in its eight languages, in the order of the language numbers:
/// English, Russian, German, French, Spanish, Portuguese, Japanese, Chinese. "&lt; &gt;" breaks a line.
/// </summary>
internal static class Words
{
    /// <summary>
    /// An entry left out would shift the later languages by one and leave the last index out of
    /// range, so a missing translation should be filled with another language's text.
    /// </summary>
    public static readonly string[] Play = ["Play", "Играть", "Spielen", "Jouer", "Jugar", "Jogar", "プレイ", "开始"];
    public static readonly string[] Shop = ["Shop", "Магазин", "Shop", "Boutique", "Tienda", "Loja", "ショップ", "商店"];
    public static readonly string[] Back = ["Back", "Назад", "Zurück", "Retour", "Atrás", "Voltar", "戻る", "返回"];
    public static readonly string[] Close = ["Close", "Закрыть", "Schließen", "Fermer", "Cerrar", "Fechar", "閉じる", "关闭"];
    public static readonly string[] Buy = ["Buy", "Купить", "Kaufen", "Acheter", "Comprar", "Comprar", "購入", "购买"];
    /// <summary>
    /// The name of the points used as money. ShopHint and NotEnough use the same word in each
    /// language, so rename it in all three together.
    /// </summary>
    public static readonly string[] Score = ["Score", "Очки", "Punkte", "Score", "Puntos", "Pontos", "スコア", "积分"];
    /// <summary>
    /// The name is the same everywhere but is still repeated eight times, because readers index it
    /// by language like any other text.
    /// </summary>
    public static readonly string[] Title = ["TORVAK", "TORVAK", "TORVAK", "TORVAK", "TORVAK", "TORVAK", "TORVAK", "TORVAK"];
    public static readonly string[] Subtitle =
    [
        "Pick a car, hit the road",
        "Выбери машину и в путь",
        "Auto wählen, ab auf die Straße",
        "Choisis une voiture, en route",
        "Elige un coche y a la carretera",
        "Escolha um carro e pé na estrada",
        "車を選んで走り出そう",
        "选一辆车，出发吧",
    ];

    /// <summary>
    /// The break mark is matched exactly, as three characters, and replaced by a newline. Keep
    /// spaces away from it, or they end up at the line's edge: "cube&lt; &gt;to drive" gives "cube"
    /// and "to drive" on two lines.
    /// </summary>
    public static readonly string[] PlayHint =
    [
        "Walk into a glowing cube< >to drive its car",
        "Зайди в светящийся куб,< >чтобы сесть за руль",
        "Geh in einen leuchtenden Würfel,< >um sein Auto zu fahren",
        "Entre dans un cube lumineux< >pour conduire sa voiture",
        "Entra en un cubo brillante< >para conducir su coche",
        "Entre num cubo brilhante< >para dirigir o carro",
        "光るキューブに入ると< >その車を運転できます",
        "走进发光的方块< >即可驾驶对应的车",
    ];

    public static readonly string[] ShopTitle = ["Car shop", "Автосалон", "Autohaus", "Garage", "Concesionario", "Concessionária", "カーショップ", "汽车商店"];
    /// <summary>
    /// Each translation carries one break mark after its first sentence, so the hint takes two
    /// lines in every language.
    /// </summary>
    public static readonly string[] ShopHint =
    [
        "Cars are bought at their cubes.< >Earn Score by watching adverts.",
        "Машины покупаются у своих кубов.< >Очки дают за просмотр рекламы.",
        "Autos kauft man an ihren Würfeln.< >Punkte gibt es für Werbung.",
        "Les voitures s'achètent à leur cube.< >Gagne du score avec les pubs.",
        "Los coches se compran en su cubo.< >Gana puntos viendo anuncios.",
        "Os carros são comprados nos cubos.< >Ganhe pontos vendo anúncios.",
        "車はキューブで購入できます。< >広告を見てスコアを獲得。",
        "在方块处购买车辆。< >观看广告赚取积分。",
    ];

    /// <summary>
    /// This one invites with a statement, while TutorialOffer below asks a yes or no question; they
    /// are separate texts and not interchangeable.
    /// </summary>
    public static readonly string[] TutorialPrompt =
    [
        "New here? Try the car-assembly tutorial",
        "Впервые здесь? Пройди обучение по сборке",
        "Neu hier? Probier das Montage-Tutorial",
        "Nouveau ? Essaie le tutoriel d'assemblage",
        "¿Nuevo? Prueba el tutorial de montaje",
        "Novo aqui? Experimente o tutorial de montagem",
        "初めて？組み立てチュートリアルへ",
        "新来的？试试组装教程",
    ];

    public static readonly string[] TutorialOffer =
    [
        "Learn to assemble a car?",
        "Научиться собирать машину?",
        "Lernen, ein Auto zu montieren?",
        "Apprendre à assembler une voiture ?",
        "¿Aprender a montar un coche?",
        "Aprender a montar um carro?",
        "車の組み立てを学びますか？",
        "学习组装汽车吗？",
    ];

    public static readonly string[] Go = ["Go", "Вперёд", "Los", "C'est parti", "Vamos", "Vamos", "開始", "出发"];
    public static readonly string[] Skip = ["Skip", "Пропустить", "Überspringen", "Passer", "Omitir", "Pular", "スキップ", "跳过"];
    public static readonly string[] BuyTitle = ["Buy this car?", "Купить эту машину?", "Dieses Auto kaufen?", "Acheter cette voiture ?", "¿Comprar este coche?", "Comprar este carro?", "この車を買いますか？", "购买这辆车？"];
    // A cube in the back row sells a level, not a car.
    public static readonly string[] BuyLevelTitle = ["Buy this track?", "Купить эту трассу?", "Diese Strecke kaufen?", "Acheter ce circuit ?", "¿Comprar este circuito?", "Comprar este circuito?", "このコースを買いますか？", "购买这条赛道？"];
    public static readonly string[] NotEnough = ["Not enough Score", "Недостаточно очков", "Nicht genug Punkte", "Score insuffisant", "Puntos insuficientes", "Pontos insuficientes", "スコアが足りません", "积分不足"];
    /// <summary>
    /// The unbroken form, for places with room on one line; the button has its own variant with
    /// breaks, so a change of name belongs in both.
    /// </summary>
    public static readonly string[] NightCircuit = ["Night circuit", "Ночная трасса", "Nachtstrecke", "Circuit de nuit", "Circuito nocturno", "Circuito noturno", "ナイトサーキット", "夜间赛道"];
    // The button is narrow: long names break.
    public static readonly string[] NightCircuitButton = ["Night circuit", "Ночная< >трасса", "Nachtstrecke", "Circuit< >de nuit", "Circuito< >nocturno", "Circuito< >noturno", "ナイト< >サーキット", "夜间赛道"];
    public static readonly string[] Community = ["Community", "Сообщество", "Community", "Communauté", "Comunidad", "Comunidade", "コミュニティ", "社区"];
    public static readonly string[] Loading = ["Loading…", "Загрузка…", "Lädt…", "Chargement…", "Cargando…", "Carregando…", "読み込み中…", "加载中…"];
    public static readonly string[] Language = ["Language", "Язык", "Sprache", "Langue", "Idioma", "Idioma", "言語", "语言"];
    public static readonly string[] Tutorial = ["Tutorial", "Обучение", "Tutorial", "Tutoriel", "Tutorial", "Tutorial", "チュートリアル", "教程"];
    public static readonly string[] ComingSoon =
    [
        "The assembly workshop opens soon",
        "Мастерская сборки скоро откроется",
        "Die Montagewerkstatt öffnet bald",
        "L'atelier d'assemblage ouvre bientôt",
        "El taller de montaje abrirá pronto",
        "A oficina de montagem abre em breve",
        "組み立て工房はまもなくオープン",
        "组装车间即将开放",
    ];

    /// <summary>
    /// Used at several widths: 260 units in the tutorial scene, but only 150 at font size 20 on the
    /// race result panel, so the narrow button sets the limit for a longer translation.
    /// </summary>
    public static readonly string[] ToMenu = ["Main menu", "Главное меню", "Hauptmenü", "Menu principal", "Menú principal", "Menu principal", "メインメニュー", "主菜单"];
    /// <summary>
    /// The key names are written into each translation, so a change of controls means editing all
    /// eight entries.
    /// </summary>
    public static readonly string[] Hint =
    [
        "WASD to walk, hold the right mouse button (or Q, E) to turn",
        "WASD — ходить, правая кнопка мыши (или Q, E) — поворот",
        "WASD gehen, rechte Maustaste (oder Q, E) drehen",
        "WASD pour marcher, clic droit maintenu (ou Q, E) pour tourner",
        "WASD para andar, botón derecho (o Q, E) para girar",
        "WASD para andar, botão direito (ou Q, E) para virar",
        "WASDで移動、右クリック長押し（またはQ、E）で向きを変える",
        "WASD 行走，按住鼠标右键（或 Q、E）转向",
    ];

    /// <summary>Each language's own name, for the language buttons.</summary>
    public static readonly string[] LanguageNames = ["English", "Русский", "Deutsch", "Français", "Español", "Português", "日本語", "中文"];

    /// <summary>
    /// The caption has 80 units at font size 18 beside the clock's value, so translations need to
    /// stay at about one short word.
    /// </summary>
    public static readonly string[] Time = ["Time", "Время", "Zeit", "Temps", "Tiempo", "Tempo", "タイム", "用时"];
    public static readonly string[] Finished = ["Finished!", "Финиш!", "Ziel!", "Arrivée !", "¡Meta!", "Chegada!", "ゴール！", "到达终点！"];
    /// <summary>
    /// Labels the button that closes the result by calling the clock's timerDalshe; the English
    /// says "Drive on", not "Continue", so search by the field's name.
    /// </summary>
    public static readonly string[] Continue = ["Drive on", "Ехать дальше", "Weiterfahren", "Continuer", "Seguir", "Continuar", "走行を続ける", "继续驾驶"];
    /// <summary>
    /// Shared by the restart buttons of the result panel and the flag panel, 150 and 170 units
    /// wide.
    /// </summary>
    public static readonly string[] Restart = ["Restart", "Заново", "Neustart", "Recommencer", "Reiniciar", "Reiniciar", "リスタート", "重新开始"];
    public static readonly string[] Result = ["Result", "Результат", "Ergebnis", "Résultat", "Resultado", "Resultado", "結果", "成绩"];
    /// <summary>
    /// The title of the flag panel only; the time race's result panel uses Finished.
    /// </summary>
    public static readonly string[] FinishFlag =
    [
        "Race complete",
        "Заезд окончен",
        "Rennen beendet",
        "Course terminée",
        "Carrera completada",
        "Corrida concluída",
        "レース完了",
        "比赛完成",
    ];

    /// <summary>
    /// Stands in a box 100 units wide at font size 16 beside the best lap's time.
    /// </summary>
    public static readonly string[] Best = ["Best", "Рекорд", "Bestzeit", "Record", "Récord", "Recorde", "ベスト", "最佳"];
    public static readonly string[] Lap = ["Lap", "Круг", "Runde", "Tour", "Vuelta", "Volta", "ラップ", "单圈"];
    /// <summary>
    /// Speaks of a time, while NewBest below speaks of a lap and is the one on the race result
    /// panel. The German entries are identical, so check both fields when changing either.
    /// </summary>
    public static readonly string[] NewBestTime = ["New best time!", "Новый рекорд!", "Neue Bestzeit!", "Nouveau meilleur temps !", "¡Nuevo mejor tiempo!", "Novo melhor tempo!", "ベストタイム更新！", "新的最佳时间！"];
    public static readonly string[] NewBest = ["New best lap!", "Новый рекорд круга!", "Neue Bestzeit!", "Nouveau record !", "¡Nueva mejor vuelta!", "Nova melhor volta!", "ベストラップ更新！", "新的最佳单圈！"];
    /// <summary>
    /// The field is named after what the button does, but the text gives the present state: the
    /// button that hides the ghost reads "on", and the ShowGhost one reads "off". Swapping the
    /// texts to match the names would make the switch read backwards.
    /// </summary>
    public static readonly string[] HideGhost = ["Ghost car: on", "Призрак: вкл", "Geisterauto: an", "Voiture fantôme : oui", "Coche fantasma: sí", "Carro fantasma: sim", "ゴースト：オン", "幽灵车：开"];
    public static readonly string[] ShowGhost = ["Ghost car: off", "Призрак: выкл", "Geisterauto: aus", "Voiture fantôme : non", "Coche fantasma: no", "Carro fantasma: não", "ゴースト：オフ", "幽灵车：关"];
}
