/*
 * Tells image draw items from text ones; unset means Image.
 */
namespace Brickyard.Engine.UI;

public enum UiDrawKind { Image, Text }
