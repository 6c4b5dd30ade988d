namespace Marrowdeck.Game.Data;

/// <summary>A skin description kept beside the tables; no table, screen or record uses it.</summary>
public class AvataInfo
{
    public string skinId;
    public string nameKor;
    public string nameEng;
    public string resourcePath;

    public AvataInfo(string id, string nameKor, string nameEng, string resourcePath)
    {
        skinId = id;
        this.nameKor = nameKor;
        this.nameEng = nameEng;
        this.resourcePath = resourcePath;
    }
}
