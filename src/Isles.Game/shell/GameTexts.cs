/*
 * Looks up display strings in one fixed table that pairs an English and a Russian text under each
 * key. A caller passes a key to Get, which finds the pair and picks one side of it by asking
 * Russian, and Russian reads the system language afresh on each call, so no choice of language is
 * stored here. The table is built once, when the class is first initialised, and is exposed
 * read-only. All flattens the same table into a plain sequence of texts, so a string added as an
 * entry reaches both the lookup and the font's characters with no second list to keep in step.
 */
using Isles.Engine;

namespace Isles.Game;

/// <summary>
/// Every text the game shows, in English and Russian, by key. The language is the system's (or the one given with
/// --lang): Russian for a Russian system, English for every other.
/// </summary>
public static class GameTexts
{
    /// <summary>Each key's English and Russian text.</summary>
    public static IReadOnlyDictionary<string, (string En, string Ru)> Table { get; } = new Dictionary<string, (string, string)>(StringComparer.Ordinal)
    {
        // The English text comes first in each pair and the Russian second; both are plain
        // strings, so a swapped pair still compiles and shows the wrong language. Entries are set
        // through the indexer, so a key written twice does not throw: the later pair silently
        // replaces the earlier one. Keys compare ordinally and as a whole, so case counts and the
        // dots carry no hierarchy: "treasury.freeCoins" and "treasury.freeCoins.title" are
        // separate entries, and changing one leaves the other as it was. Numbered keys differ in
        // where they start: "bonus" runs from 1 to 3, "notads" from 0 to 2.
        ["title"] = ("Isles", "Isles"),
        ["loading"] = ("Loading", "Загрузка"),
        ["menu.tagline"] = ("Conquer every island!", "Захвати все острова!"),
        ["menu.level"] = ("LEVEL", "УРОВЕНЬ"),
        ["menu.play"] = ("PLAY", "ИГРАТЬ"),
        ["menu.shop"] = ("Shop", "Магазин"),
        ["menu.levels"] = ("Levels", "Уровни"),
        ["menu.settings"] = ("Settings", "Настройки"),
        ["menu.new"] = ("NEW", "НОВОЕ"),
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
        ["settings.vibration"] = ("Vibration", "Вибрация"),
        ["settings.on"] = ("ON", "ВКЛ"),
        ["settings.off"] = ("OFF", "ВЫКЛ"),
        ["treasury.title"] = ("Treasury", "Сокровищница"),
        ["treasury.rewards"] = ("FREE REWARDS", "НАГРАДЫ"),
        ["treasury.freeCoins"] = ("Free coins", "Монеты даром"),
        ["treasury.videoCoins"] = ("Video coins", "Монеты за видео"),
        ["treasury.videoCrystals"] = ("Crystals", "Кристаллы"),
        ["treasury.ready"] = ("WATCH!", "СМОТРЕТЬ!"),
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
    };

    /// <summary>Whether the texts are shown in Russian.</summary>
    public static bool Russian => Application.SystemLanguage == SystemLanguage.Russian;

    /// <summary>The text of <paramref name="key"/> in the game's language; an unknown key is logged and shown as itself.</summary>
    public static string Get(string key)
    {
        // TryGetValue keeps an unknown key from throwing, as the indexer would; a null key still
        // throws. For "menu.play" the pair found is ("PLAY", "ИГРАТЬ"), and a Russian system gets
        // the second, any other the first. The choice is made after the lookup and has no fallback
        // between languages, so an entry with one side left empty would return that empty text
        // without a warning. The result is a plain string: a label that has already been given one
        // keeps it until its owner calls Get again.
        if (Table.TryGetValue(key, out var text)) return Russian ? text.Ru : text.En;
        // Reached only when the table has no such key, which includes a difference in case alone:
        // "menu.Play" misses although "menu.play" exists. Misses are not remembered, so each call
        // with the same unknown key logs again, and a caller asking every frame would log every
        // frame.
        Log.Warning($"No text for '{key}'.");
        // Returning the key gives the caller a string to draw and makes the gap visible on the
        // screen, but nothing in the result tells a miss from a real text; a caller that must know
        // has to check Table itself. All yields the texts and not the keys, so a font built only
        // from it may lack a character of the key shown here, such as the 3 of an unknown
        // "notads.3", a digit that none of the texts contains.
        return key;
    }

    /// <summary>Every text in both languages, for a font that must hold every character the game prints.</summary>
    public static IEnumerable<string> All => Table.Values.SelectMany(t => new[] { t.En, t.Ru });
}
