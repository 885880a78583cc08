using System.Numerics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Content.Vehicles;

/// <summary>
/// The objects of a vehicle's running gear that its looks hang on: the root, the handlebar, the fork's mesh holder,
/// the front wheel's spinning holder, the rear wheel seen, the swing arm, and the steering axis in the root's space.
/// </summary>
internal sealed record ChassisParts(GameObject Root, GameObject Handles, GameObject ForkMesh, GameObject FrontSpin, GameObject RearVisual, GameObject SwingArm, Vector3 SteerAxis);
