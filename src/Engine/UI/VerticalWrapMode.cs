/*
 * Tells Text whether lines past the rect's height are dropped or kept.
 */
namespace Korvane.Engine.UI;

public enum VerticalWrapMode { Truncate, Overflow }
