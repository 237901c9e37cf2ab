/*
 * Names a layout direction; a field left unset means Horizontal.
 */
namespace Brickyard.Engine.UI;

public enum LayoutAxis { Horizontal, Vertical }
