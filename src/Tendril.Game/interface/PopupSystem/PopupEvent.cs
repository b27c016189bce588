namespace Tendril.Game.Interface.PopupSystem;

/// <summary>A popup's moment (opened, closed, the overlay tapped under it); any number of handlers may listen.</summary>
public delegate void PopupEvent(PopupBase popup);
