using Precinct.Game;

namespace Precinct.Content;

/// <summary>What the levels fight, as the city stood them: the gunmen of each level by level index, the robbers
/// inside the bank, the harbour's robots and the street war's gang cars.</summary>
internal sealed record CityGangs(EnemyFireGrounded1[][] Gangs, EnemyFireGrounded1[] BankHall, EnemyFireGroundedRobot[] Robots, Blast2[] GangCars);
