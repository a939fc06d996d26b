using Isles.Engine.Core;

namespace Isles.Game.UI;

/// <summary>
/// Marks a label that shows data rather than words: a voyage's code, a key of the code's keypad. No language owns
/// it, so it reads the same in every language and comes from no table of texts.
/// </summary>
public sealed class DataText : Component;
