namespace Ghaltan.Scenes.Road;

/// <summary>A tiny random source for scenery that allocates nothing per stretch.</summary>
internal struct SceneryDice(int seed)
{
    private uint _state = (uint)seed * 2654435761u + 1u;

    public int Next(int bound)
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (int)(_state % (uint)bound);
    }
}
