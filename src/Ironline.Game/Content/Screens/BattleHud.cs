using Ironline.Engine;

namespace Ironline.Game;

/// <summary>What the battle screen builder made: the wallet, the progress group (wave label and wave bar) and the two result screens.</summary>
public sealed record BattleHud(MoneyDisplay Wallet, GameObject Progress, LevelDisplay CompleteDisplay, LevelDisplay FailedDisplay, RectTransform Canvas);
