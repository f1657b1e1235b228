/*
 * Lists three ways to size content for an area of another shape.
 */
namespace Korvane.Engine.UI;

public enum ScaleMode { StretchToFill, ScaleAndCrop, ScaleToFit }
