using Isles.Game.Battle;

namespace Isles.Game.Replays;

/// <summary>
/// One battle as it was played, from its start (Play, Retry, a level picked) to its win, loss or leaving: what it was
/// played on (the maps' version, the mode and the level set), the seed of its chances, the speed switch at its start,
/// and every input with its tick. Played again from these it is the same battle, tick for tick. The rest (result,
/// stars, orders, warriors) is what the history and the statistics show of it.
/// </summary>
public sealed class BattleRecord
{
    /// <summary>The campaign's level sets, in order.</summary>
    public const string Campaign = "campaign";

    /// <summary>The treasury's bonus islands.</summary>
    public const string Bonus = "bonus";

    /// <summary>
    /// A level of the campaign against the rival of that strength; with a voyage's code, a voyage's stage against it (the
    /// same mode the campaign's rival plays record, as the battle's report names them).
    /// </summary>
    public const string Easy = "easy";

    public const string Normal = "normal";
    public const string Hard = "hard";

    /// <summary>A stage of a voyage (or of the map of the day), made from its code, played alone.</summary>
    public const string Voyage = "voyage";

    /// <summary>Every mode a record may name.</summary>
    public static readonly string[] Modes = [Campaign, Bonus, Easy, Normal, Hard, Voyage];

    public const string Won = "won";
    public const string Lost = "lost";
    public const string Left = "left";

    /// <summary>The file's name in the replays folder, without its folder; empty until it is kept.</summary>
    public string Name { get; set; } = "";

    /// <summary>The version of the maps played: a hash of the sub-levels' descriptions (<see cref="ReplayContent"/>).</summary>
    public string Content
    {
        get => later?.Value ?? content;
        set
        {
            content = value;
            later = null;
        }
    }

    private string content = "";
    private Lazy<string>? later;

    /// <summary>
    /// Gives <see cref="Content"/> to be worked out when first read: the hash loads the system's cryptography, which
    /// the battle behind the menu, never kept unless played, need not load.
    /// </summary>
    public void SetContentLater(Func<string> version) => later = new Lazy<string>(version);

    public string Mode { get; set; } = Campaign;

    /// <summary>The level set played, from 0 (for the bonus islands, the bonus set's index; for a voyage, its stage from 1).</summary>
    public int Set { get; set; }

    /// <summary>The voyage's code, as the game shows it ("7KQ-M8X"); empty outside a voyage.</summary>
    public string Code { get; set; } = "";

    /// <summary>The day of the map of the day the stage was of; null for a voyage of the player's own or a friend's.</summary>
    public DateOnly? Day { get; set; }

    public int Seed { get; set; }

    /// <summary>The seed of the rival's answers (the run's), in a play against the rival.</summary>
    public int RivalSeed { get; set; }

    /// <summary>The rival the level was played against; none outside a rival play.</summary>
    public RivalMode Rival => Mode switch
    {
        Easy => RivalMode.Easy,
        Normal => RivalMode.Normal,
        Hard => RivalMode.Hard,
        _ => RivalMode.None,
    };

    /// <summary>A voyage's stage, alone or against a rival: made again from its code.</summary>
    public bool OnVoyage => Mode == Voyage || Code.Length > 0;

    /// <summary>Played on the campaign's level sets (alone or against a rival), rather than the bonus islands or a voyage.</summary>
    public bool OnCampaign => Mode != Bonus && !OnVoyage;

    /// <summary>The speed switch (1 or 2) when the battle began.</summary>
    public int Speed { get; set; } = 1;

    /// <summary>Whether the battle began inside a tick (a click on Play) or between two (a scripted start).</summary>
    public bool BeganDuring { get; set; }

    /// <summary>When the battle began, in universal time.</summary>
    public DateTime Date { get; set; }

    /// <summary>Ticks the battle ran, to its end or its leaving.</summary>
    public int Ticks { get; set; }

    public string Result { get; set; } = Left;

    /// <summary>The level's stars on a win, else 0.</summary>
    public int Stars { get; set; }

    /// <summary>Orders given (marches, attacks, unitings): a shorter win is a better one.</summary>
    public int Orders { get; set; }

    /// <summary>Warriors of the player's that set off on the marches ordered, and those that fell.</summary>
    public int Sent { get; set; }

    public int Fallen { get; set; }

    public List<RecordedInput> Inputs { get; } = [];

    public bool IsWin => Result == Won;

    /// <summary>Seconds of play: the ticks the battle ran.</summary>
    public double Seconds => Ticks / 60.0;

    /// <summary>Which level the record is of, for keeping the best win of each: the mode and the set.</summary>
    public string LevelKey => Mode + ":" + (Code.Length > 0 ? Code + ":" : "") + Set.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A better win than <paramref name="other"/>: fewer orders, then fewer ticks.</summary>
    public bool BeatsWin(BattleRecord other) => Orders != other.Orders ? Orders < other.Orders : Ticks < other.Ticks;

    public void Add(int tick, bool during, BattleInput input) => Inputs.Add(new RecordedInput(tick, during, input));
}
