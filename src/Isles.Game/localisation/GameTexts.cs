using System.Globalization;
using Isles.Engine.Services;
using Isles.Engine.UI;

namespace Isles.Game.Localisation;

/// <summary>
/// Every text the game shows, in English and Russian, by key: the one table the keyed texts, the named texts and
/// every label of the interface are filled from. The language is the one the player chose in the settings, else the
/// system's (or the one given with --lang): Russian for a Russian system, English for every other.
/// </summary>
public static class GameTexts
{
    /// <summary>Each key's English and Russian text.</summary>
    public static IReadOnlyDictionary<string, (string En, string Ru)> Table { get; } = new Dictionary<string, (string, string)>(StringComparer.Ordinal)
    {
        ["title"] = ("Isles", "Isles"),
        ["loading"] = ("Loading", "Загрузка"),
        ["menu.tagline"] = ("Conquer every island!", "Захвати все острова!"),
        ["menu.level"] = ("LEVEL", "УРОВЕНЬ"),
        ["menu.play"] = ("PLAY", "ИГРАТЬ"),
        ["menu.shop"] = ("Shop", "Магазин"),
        ["menu.levels"] = ("Levels", "Уровни"),
        ["menu.settings"] = ("Settings", "Настройки"),
        ["menu.new"] = ("NEW", "НОВОЕ"),
        ["menu.workshop"] = ("Workshop", "Мастерская"),
        ["painter.title"] = ("Workshop", "Мастерская"),
        ["painter.mode"] = ("Mode:", "Режим:"),
        ["painter.mode.paint"] = ("Paint", "Кисть"),
        ["painter.mode.decal"] = ("Decal", "Наклейка"),
        ["painter.mode.text"] = ("Text", "Текст"),
        ["painter.hint"] = ("Drag on the model to paint · right button turns it · wheel zooms",
            "Ведите по модели, чтобы рисовать · правая кнопка вращает · колесо приближает"),
        ["painter.size"] = ("Size", "Размер"),
        ["painter.banner"] = ("Banner", "Знамя"),
        ["painter.bannerDefault"] = ("Default", "Обычное"),
        ["painter.bannerSaved"] = ("Your banner flies over your islands!", "Ваше знамя реет над вашими островами!"),
        ["painter.bannerCleared"] = ("The banner is back to the default", "Знамя снова обычное"),
        ["painter.savedSlot"] = ("Saved to slot {0}", "Сохранено в ячейку {0}"),
        ["painter.loadedSlot"] = ("Slot {0} loaded", "Ячейка {0} загружена"),
        ["painter.saveFailed"] = ("The picture could not be saved", "Не удалось сохранить рисунок"),
        ["painter.loadFailed"] = ("That picture could not be opened", "Не удалось открыть рисунок"),
        ["info.title"] = ("How to play", "Как играть"),
        ["info.green.march"] = ("Tap your island, then a glowing neighbour: your warriors march along the road.",
            "Коснитесь своего острова, затем светящегося соседа: ваши воины пойдут по дороге."),
        ["info.green.fight"] = ("The bigger army wins the fight. Take every enemy island!",
            "В бою побеждает большая армия. Захватите все вражеские острова!"),
        ["info.desert.archers"] = ("Archers shoot across the road before the enemy can reach them.",
            "Лучники стреляют через дорогу, пока враг до них не добрался."),
        ["info.desert.magnet"] = ("Hold the magnet beside an even group: two swordsmen unite into one archer.",
            "Удерживайте магнит у чётного отряда: два мечника станут одним лучником."),
        ["winsub.text"] = ("Stage cleared!", "Этап пройден!"),
        ["win.title"] = ("VICTORY!", "ПОБЕДА!"),
        ["win.reward"] = ("Your reward", "Ваша награда"),
        ["win.x4"] = ("Get x4", "Получить x4"),
        ["win.continue"] = ("Continue", "Дальше"),
        ["win.weapon"] = ("New weapon", "Новое оружие"),
        ["weapon.title"] = ("A new weapon!", "Новое оружие!"),
        ["weapon.new"] = ("Watch a video and it is yours", "Посмотрите видео, и оно ваше"),
        ["weapon.old"] = ("Every weapon is yours already: take this one once more", "Всё оружие уже ваше: возьмите это ещё раз"),
        ["weapon.take"] = ("Take it", "Забрать"),
        ["lose.title"] = ("DEFEAT", "ПОРАЖЕНИЕ"),
        ["lose.second"] = ("Second chance!", "Второй шанс!"),
        ["lose.secondHint"] = ("Replay this stage with your army", "Переиграйте этап со своей армией"),
        ["lose.continue"] = ("Continue", "Продолжить"),
        ["lose.noThanks"] = ("No, thanks", "Нет, спасибо"),
        ["lose.text"] = ("Your army has fallen. Gather your warriors and try again!",
            "Ваша армия пала. Соберите воинов и попробуйте снова!"),
        ["lose.retry"] = ("Try again", "Ещё раз"),
        ["tut.magnet.title"] = ("The magnet", "Магнит"),
        ["tut.magnet.text"] = ("Press and hold the magnet beside your swordsmen: every two unite into one archer.",
            "Нажмите и удерживайте магнит рядом с мечниками: каждые двое станут одним лучником."),
        ["tut.magnet.ok"] = ("Got it!", "Понятно!"),
        ["nomoney.title"] = ("Not enough coins", "Не хватает монет"),
        ["nomoney.text"] = ("Watch a video to get more", "Посмотрите видео и получите монеты"),
        ["nomoney.get"] = ("Get coins", "Получить"),
        ["ad.tag"] = ("Ad", "Реклама"),
        ["ad.test"] = ("Test ad", "Тестовая реклама"),
        ["ad.rewardIn"] = ("Reward in {0} s", "Награда через {0} с"),
        ["ad.rewarded"] = ("Reward granted!", "Награда получена!"),
        ["ad.closeIn"] = ("You can close it in {0} s", "Закрыть можно через {0} с"),
        ["ad.confirm.title"] = ("Close the video?", "Закрыть видео?"),
        ["ad.confirm.text"] = ("Close it now and you lose the reward.", "Если закрыть сейчас, награды не будет."),
        ["ad.confirm.resume"] = ("Keep watching", "Смотреть"),
        ["ad.confirm.close"] = ("Close", "Закрыть"),
        ["ad.cta"] = ("Play now", "Играть"),
        ["ad.banner.play"] = ("PLAY", "ИГРАТЬ"),
        ["ad.banner.coins"] = ("Coins for every win!", "Монеты за каждую победу!"),
        ["ad.banner.march"] = ("Lead your army!", "Веди свою армию!"),
        ["ad.conquest"] = ("Conquer every island!", "Захвати все острова!"),
        ["ad.conquest.pitch"] = ("March your army across the sea and win every battle.", "Веди армию через море и выигрывай каждую битву."),
        ["ad.archers"] = ("Archers of the dunes", "Лучники пустыни"),
        ["ad.archers.pitch"] = ("Volleys of arrows stop any charge.", "Залпы стрел остановят любую атаку."),
        ["ad.treasure"] = ("A sea of treasure", "Море сокровищ"),
        ["ad.treasure.pitch"] = ("Win coins, unlock armour, swords and bows.", "Выигрывай монеты, открывай броню, мечи и луки."),
        ["ad.magnet"] = ("Two swords, one bow", "Два меча — один лук"),
        ["ad.magnet.pitch"] = ("Hold the magnet and your swordsmen unite into archers.", "Удерживай магнит, и мечники станут лучниками."),
        ["house.title"] = ("Our games", "Наши игры"),
        ["house.hint"] = ("Tap the video to find out more", "Коснитесь видео, чтобы узнать больше"),
        ["shop.title"] = ("Shop", "Магазин"),
        ["shop.you"] = ("YOU", "ВЫ"),
        ["shop.enemy"] = ("ENEMY", "ВРАГ"),
        ["shop.armour"] = ("Armour", "Броня"),
        ["shop.weapons"] = ("Weapons", "Оружие"),
        ["shop.bows"] = ("Bows", "Луки"),
        ["shop.yourArmy"] = ("YOUR ARMY", "ВАША АРМИЯ"),
        ["shop.enemyArmy"] = ("ENEMY ARMY", "АРМИЯ ВРАГА"),
        ["shop.chosen"] = ("CHOSEN", "ВЫБРАНО"),
        ["shop.prize"] = ("PRIZE", "ПРИЗ"),
        ["levels.title"] = ("Levels", "Уровни"),
        ["levels.choose"] = ("Choose a level", "Выберите уровень"),
        ["settings.title"] = ("Settings", "Настройки"),
        ["settings.sound"] = ("Sound", "Звук"),
        ["settings.music"] = ("Music", "Музыка"),
        // On the desktop the vibration is a shake of the picture.
        ["settings.vibration"] = ("Screen shake", "Тряска экрана"),
        ["settings.shadows"] = ("Shadows", "Тени"),
        ["settings.fullscreen"] = ("Full screen", "Полный экран"),
        ["settings.language"] = ("Language", "Язык"),
        ["settings.rate"] = ("Rate the game", "Оценить игру"),
        ["settings.on"] = ("ON", "ВКЛ"),
        ["settings.off"] = ("OFF", "ВЫКЛ"),
        // Each language by its own name, in both.
        ["lang.en"] = ("English", "English"),
        ["lang.ru"] = ("Русский", "Русский"),
        ["tut.play"] = ("Welcome, commander! Tap PLAY to start your first battle.", "Добро пожаловать, командир! Нажмите «ИГРАТЬ», чтобы начать первый бой."),
        ["tut.yours"] = ("This island is yours. Tap it to choose its warriors.", "Этот остров ваш. Коснитесь его, чтобы выбрать воинов."),
        ["tut.attack"] = ("Now tap the enemy's island: your warriors march along the road and fight!",
            "Теперь коснитесь острова врага: воины пойдут по дороге в бой!"),
        ["tut.again"] = ("Stage won! Choose your warriors again.", "Этап пройден! Снова выберите своих воинов."),
        ["tut.bigger"] = ("The bigger army wins the fight. Attack!", "В бою побеждает большая армия. В атаку!"),
        ["tut.last"] = ("After a win your warriors stay chosen: take the last island!", "После победы воины остаются выбранными: захватите последний остров!"),
        ["RateText"] = ("Do you like Isles? Tap a star to rate the game!", "Нравится Isles? Коснитесь звезды, чтобы оценить игру!"),
        ["RateThanks"] = ("Thank you for your rating!", "Спасибо за оценку!"),
        ["rate.title"] = ("Rate Isles", "Оцените Isles"),
        ["rate.later"] = ("Not now", "Не сейчас"),
        ["shot.saved"] = ("Screenshot saved", "Снимок экрана сохранён"),
        ["editor.load"] = ("Load", "Загрузить"),
        ["editor.save"] = ("Save", "Сохранить"),
        ["editor.keys"] = ("Ctrl+S, Enter", "Ctrl+S, Enter"),
        ["editor.needPositive"] = ("SOMETHING IS WRONG: type a number above 0", "ЧТО-ТО НЕ ТАК: введи число > 0"),
        ["editor.noBlank"] = ("SOMETHING IS WRONG: there is no such level description", "ЧТО-ТО НЕ ТАК: в папке нет конфига-заготовки"),
        ["editor.loadFirst"] = ("SOMETHING IS WRONG: load first, then save", "ЧТО-ТО НЕ ТАК: сперва load, потом save"),
        ["editor.unreadable"] = ("SOMETHING IS WRONG: the level description cannot be read", "ЧТО-ТО НЕ ТАК: конфиг не читается"),
        ["editor.changedOnDisk"] = ("SOMETHING IS WRONG: the file changed on disk, load it again",
            "ЧТО-ТО НЕ ТАК: файл изменили на диске после load, сперва load, потом save"),
        ["editor.loaded"] = ("Loaded OK", "Загружено"),
        ["editor.saved"] = ("Saved OK", "Сохранено"),
        ["editor.notWritten"] = ("SOMETHING IS WRONG: the file {0} was not written ({1})", "ЧТО-ТО НЕ ТАК: файл {0} не записан ({1})"),
        ["editor.island"] = ("Island {0}: ({1})", "Остров {0}: ({1})"),
        ["editor.road"] = ("Road {0}: ({1}), angle {2}, length {3}", "Дорога {0}: ({1}), угол {2}, длина {3}"),
        ["editor.decoration"] = ("Decoration {0} {1}: ({2}), size {3}", "Украшение {0} {1}: ({2}), размер {3}"),
        ["editor.hint"] = ("Drag an island, a road or a decoration with the mouse", "Тяни мышью остров, дорогу или украшение"),
        ["treasury.title"] = ("Treasury", "Сокровищница"),
        ["treasury.rewards"] = ("FREE REWARDS", "НАГРАДЫ"),
        ["treasury.freeCoins"] = ("Free coins", "Монеты даром"),
        ["treasury.videoCoins"] = ("Video coins", "Монеты за видео"),
        ["treasury.videoCrystals"] = ("Crystals", "Кристаллы"),
        ["treasury.ready"] = ("WATCH!", "СМОТРЕТЬ!"),
        ["timed.free"] = ("FREE!", "БЕСПЛАТНО!"),
        ["treasury.buffering"] = ("Waiting for a video", "Ждём видео"),
        ["treasury.premium"] = ("PREMIUM SKINS", "ОСОБЫЕ ОБЛИКИ"),
        ["treasury.bonus"] = ("BONUS ISLANDS", "БОНУСНЫЕ ОСТРОВА"),
        ["treasury.wheel"] = ("FORTUNE WHEEL", "КОЛЕСО ФОРТУНЫ"),
        ["treasury.captains"] = ("RICHEST CAPTAINS", "БОГАТЕЙШИЕ КАПИТАНЫ"),
        ["treasury.wear"] = ("Wear", "Надеть"),
        ["treasury.worn"] = ("WORN", "НАДЕТО"),
        ["treasury.spin"] = ("Spin", "Крутить"),
        ["treasury.watch"] = ("Watch", "Смотреть"),
        ["treasury.take"] = ("Take", "Забрать"),
        ["treasury.buy"] = ("Buy", "Купить"),
        ["treasury.videoCoins.title"] = ("Coins for a video", "Монеты за видео"),
        ["treasury.freeCoins.title"] = ("Free coins", "Монеты даром"),
        ["treasury.videoCrystals.title"] = ("Crystals for a video", "Кристаллы за видео"),
        ["treasury.video.text"] = ("Watch a short video and get", "Посмотрите короткое видео и получите"),
        ["treasury.free.text"] = ("A gift from the treasury", "Подарок сокровищницы"),
        ["treasury.buySkin.title"] = ("Premium skin", "Особый облик"),
        ["treasury.buySkin.text"] = ("Dress your army in it for", "Оденьте в него армию за"),
        ["treasury.unlockVideo.title"] = ("Open the islands", "Откройте острова"),
        ["treasury.unlockVideo.text"] = ("Every video you watch brings these islands closer.", "Каждое просмотренное видео приближает эти острова."),
        ["treasury.unlockBuy.title"] = ("Buy the islands", "Купите острова"),
        ["treasury.unlockBuy.text"] = ("Open these islands for", "Откройте эти острова за"),
        ["treasury.noCoins.text"] = ("Take the free coins, or watch a video for more.", "Заберите монеты даром или посмотрите видео."),
        ["treasury.noCrystals.title"] = ("Not enough crystals", "Не хватает кристаллов"),
        ["treasury.noCrystals.text"] = ("Watch a video for crystals, or find them in chests and on the wheel.",
            "Посмотрите видео за кристаллы или найдите их в сундуках и на колесе."),
        ["treasury.getCrystals"] = ("Get crystals", "Получить"),
        ["premium.armour"] = ("Royal armour", "Королевская броня"),
        ["premium.sword"] = ("Crystal blade", "Кристальный клинок"),
        ["premium.bow"] = ("Crystal bow", "Кристальный лук"),
        ["bonus.number"] = ("B{0}", "Б{0}"),
        ["lock.videos"] = ("x{0}", "x{0}"),
        ["bonus.1"] = ("Coral Reef", "Коралловый риф"),
        ["bonus.2"] = ("Dune Fort", "Крепость в дюнах"),
        ["bonus.3"] = ("Storm Isles", "Штормовые острова"),
        ["captains.you"] = ("You", "Вы"),
        ["captains.redbeard"] = ("Redbeard", "Рыжая Борода"),
        ["captains.gull"] = ("Admiral Gull", "Адмирал Чайка"),
        ["captains.salt"] = ("Old Salt", "Старый Моряк"),
        ["captains.tim"] = ("Cabin boy Tim", "Юнга Тим"),
        ["chest.title"] = ("Treasure!", "Сокровище!"),
        ["chest.pick"] = ("Pick a chest", "Выберите сундук"),
        ["chest.collect"] = ("Collect", "Забрать"),
        ["notads.0"] = ("No video right now", "Сейчас нет видео"),
        ["notads.1"] = ("Try again in a moment", "Попробуйте чуть позже"),
        ["notads.2"] = ("Check your connection", "Проверьте подключение"),
        ["pause.title"] = ("Paused", "Пауза"),
        ["pause.resume"] = ("Resume", "Продолжить"),
        ["pause.restart"] = ("Restart stage", "Этап заново"),
        ["pause.menu"] = ("Main menu", "Главное меню"),
        ["pause.settings"] = ("Settings", "Настройки"),
        ["pause.keys"] = ("Tab or arrows: choose an island\nEnter: tap it  ·  hold M: the magnet\nH: a hint  ·  Esc: pause",
            "Tab или стрелки: выбрать остров\nEnter: нажать  ·  держать M: магнит\nH: подсказка  ·  Esc: пауза"),
        ["nowin.title"] = ("No win left", "Победы не осталось"),
        ["nowin.text"] = ("From here the enemy can no longer be beaten. Start the stage again?",
            "Отсюда врага уже не победить. Начать этап заново?"),
        ["nowin.restart"] = ("Restart", "Заново"),
        ["save.failing"] = ("Progress not saved: disk full? Retrying", "Не сохранено: диск полон? Пробуем снова"),
        ["save.again"] = ("Progress saved again", "Прогресс снова сохранён"),
        ["hint.freeLeft"] = ("Free hints left on this level: {0}", "Бесплатных подсказок на уровне: {0}"),
        ["hint.lastFree"] = ("That was the last free hint: the next ones cost a video",
            "Это была последняя бесплатная подсказка: дальше за видео"),
        ["speed.normal"] = ("1x", "1x"),
        ["speed.fast"] = ("2x", "2x"),
        ["preview.march"] = ("March", "Переход"),
        ["preview.win"] = ("You win", "Победа"),
        ["preview.lose"] = ("You lose", "Поражение"),
        ["preview.both"] = ("Both sides fall", "Падут все"),
        ["settings.armySizes"] = ("Army sizes", "Размер армий"),
        ["settings.preview"] = ("Outcome preview", "Исход приказа"),
        ["settings.colorBlind"] = ("Colour-blind", "Дальтонизм"),
        ["shop.prizeHow"] = ("Win levels to earn it", "Даётся за победы"),
        ["shop.prizeToast"] = ("A prize: the weapon progress of new levels won brings it", "Приз: его приносит прогресс оружия за новые победы"),
        ["nomoney.missing"] = ("You need {0} more", "Не хватает: {0}"),
    };

    /// <summary>Whether the texts are shown in Russian: by the player's choice, else by the scene's setting and the system.</summary>
    public static bool Russian => LocalizationManager.RussianBySetting() ?? false;

    /// <summary>
    /// The text of <paramref name="key"/> in the game's language, from the keyed texts once the game has made them
    /// (from this table), else from the table itself; an unknown key is logged and shown as itself.
    /// </summary>
    public static string Get(string key)
    {
        if (LocalizationBase.Existing is not null && LocalizationBase.GetTranslate(key) is { } keyed) return keyed;
        if (Table.TryGetValue(key, out var text)) return Russian ? text.Ru : text.En;
        Log.Warning($"No text for '{key}'.");
        return key;
    }

    /// <summary>The text of <paramref name="key"/> with its {0}, {1}... filled in, numbers written the same in every culture.</summary>
    public static string Format(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, Get(key), args);

    /// <summary>The text of <paramref name="key"/> for a label, which then follows the language.</summary>
    public static UiText Text(string key) => new(key, "");

    /// <summary>Makes <paramref name="label"/> show the text of <paramref name="key"/> and follow the language from now on.</summary>
    public static Localizations Bind(UILabel label, string key)
    {
        label.Text = Get(key);
        var both = Table.TryGetValue(key, out var text) ? text : (En: key, Ru: key);
        var localized = label.SceneObject.GetComponent<Localizations>() ?? label.SceneObject.AddComponent<Localizations>();
        localized.typeContent = Localizations.enTypeContent.TEXT;
        localized.engText = both.En;
        localized.rusText = both.Ru;
        return localized;
    }

    /// <summary>The table as the keyed texts' entries.</summary>
    public static List<LocElement> Elements() =>
        [.. Table.Select(t => new LocElement { key = t.Key, engText = t.Value.En, rusText = t.Value.Ru })];

    /// <summary>The table as texts asked for by name.</summary>
    public static LanguageText[] Named() =>
        [.. Table.Select(t => new LanguageText { name = t.Key, english = t.Value.En, russian = t.Value.Ru })];

    /// <summary>Every text in both languages, for a font that must hold every character the game prints.</summary>
    public static IEnumerable<string> All => Table.Values.SelectMany(t => new[] { t.En, t.Ru });
}
