/*
 * Declares one parameterless close call for a window to implement.
 */
namespace KIV;

public interface ICnavasWindowClose
{
    void CanvasWindowClose();
}
