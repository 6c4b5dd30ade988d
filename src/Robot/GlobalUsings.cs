global using System.Numerics;
global using Marrowdeck.Engine.Core;
global using Marrowdeck.Game.Sight;
