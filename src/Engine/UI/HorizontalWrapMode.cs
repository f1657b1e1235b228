/*
 * Offers two choices for horizontal overrun: wrap or overflow.
 */
namespace Korvane.Engine.UI;

public enum HorizontalWrapMode { Wrap, Overflow }
