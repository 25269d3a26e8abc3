using Kestrova.Game.Presentation.UI;

namespace Kestrova.Game.Menus;

/// <summary>A button of the main menu's language row and the code of the language it chooses.</summary>
public readonly record struct LanguageButton(Button Button, string Code);
