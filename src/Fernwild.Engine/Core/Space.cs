/*
 * Tells Transform's Translate and Rotate which axes to work in.
 */
namespace Fernwild.Engine.Core;

public enum Space
{
    World = 0,
    Self = 1,
}
