namespace Korvane.Engine.UI;

/// <summary>What a button raises when clicked.</summary>
public class ButtonClickedEvent : UiEvent { }
