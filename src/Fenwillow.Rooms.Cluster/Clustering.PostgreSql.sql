-- The membership tables of the room service's silos on PostgreSQL (Orleans' ADO.NET clustering),
-- and the queries the clustering provider runs by key. A silo started with a PostgreSQL connection
-- runs this whole script at start-up: every statement may run again (tables only when missing,
-- functions replaced, queries rewritten), so silos of one cluster may start in any order.
--
-- One row per cluster in OrleansMembershipVersionTable carries the membership's version: every
-- insert or update of a silo's row must name the version it read, and bumps it, so two silos
-- changing the membership at once cannot both win. A silo's row says where it listens, its
-- status (3 = active, 6 = dead), the silos that suspect it and when it last said it was alive.

CREATE TABLE IF NOT EXISTS OrleansQuery
(
    QueryKey varchar(64) NOT NULL,
    QueryText varchar(8000) NOT NULL,
    CONSTRAINT OrleansQuery_Key PRIMARY KEY (QueryKey)
);

CREATE TABLE IF NOT EXISTS OrleansMembershipVersionTable
(
    DeploymentId varchar(150) NOT NULL,
    Timestamp timestamptz(3) NOT NULL DEFAULT (now()),
    Version integer NOT NULL DEFAULT 0,
    CONSTRAINT PK_OrleansMembershipVersionTable_DeploymentId PRIMARY KEY (DeploymentId)
);

CREATE TABLE IF NOT EXISTS OrleansMembershipTable
(
    DeploymentId varchar(150) NOT NULL,
    Address varchar(45) NOT NULL,
    Port integer NOT NULL,
    Generation integer NOT NULL,
    SiloName varchar(150) NOT NULL,
    HostName varchar(150) NOT NULL,
    Status integer NOT NULL,
    ProxyPort integer NULL,
    SuspectTimes varchar(8000) NULL,
    StartTime timestamptz(3) NOT NULL,
    IAmAliveTime timestamptz(3) NOT NULL,
    CONSTRAINT PK_MembershipTable_DeploymentId PRIMARY KEY (DeploymentId, Address, Port, Generation),
    CONSTRAINT FK_MembershipTable_MembershipVersionTable_DeploymentId FOREIGN KEY (DeploymentId) REFERENCES OrleansMembershipVersionTable (DeploymentId)
);

-- A silo's "still alive": never refused, so nothing is returned.
CREATE OR REPLACE FUNCTION fenwillow_update_i_am_alive_time(
    deployment_id_arg varchar(150), address_arg varchar(45), port_arg integer, generation_arg integer, i_am_alive_time_arg timestamptz(3))
RETURNS void AS
$func$
BEGIN
    UPDATE OrleansMembershipTable AS d
    SET IAmAliveTime = i_am_alive_time_arg
    WHERE d.DeploymentId = deployment_id_arg AND deployment_id_arg IS NOT NULL
        AND d.Address = address_arg AND address_arg IS NOT NULL
        AND d.Port = port_arg AND port_arg IS NOT NULL
        AND d.Generation = generation_arg AND generation_arg IS NOT NULL;
END
$func$ LANGUAGE plpgsql;

-- The cluster's version row, once: 1 when this call made it, 0 when it was there.
CREATE OR REPLACE FUNCTION fenwillow_insert_membership_version(deployment_id_arg varchar(150))
RETURNS TABLE(row_count integer) AS
$func$
DECLARE
    changed integer := 0;
BEGIN
    INSERT INTO OrleansMembershipVersionTable (DeploymentId)
    VALUES (deployment_id_arg)
    ON CONFLICT (DeploymentId) DO NOTHING;
    GET DIAGNOSTICS changed = ROW_COUNT;
    RETURN QUERY SELECT changed;
END
$func$ LANGUAGE plpgsql;

-- A new silo's row, only together with the version it read (else nothing changes and 0 comes back).
CREATE OR REPLACE FUNCTION fenwillow_insert_membership(
    deployment_id_arg varchar(150), address_arg varchar(45), port_arg integer, generation_arg integer,
    silo_name_arg varchar(150), host_name_arg varchar(150), status_arg integer, proxy_port_arg integer,
    start_time_arg timestamptz(3), i_am_alive_time_arg timestamptz(3), version_arg integer)
RETURNS TABLE(row_count integer) AS
$func$
DECLARE
    changed integer := 0;
BEGIN
    BEGIN
        INSERT INTO OrleansMembershipTable
            (DeploymentId, Address, Port, Generation, SiloName, HostName, Status, ProxyPort, StartTime, IAmAliveTime)
        VALUES
            (deployment_id_arg, address_arg, port_arg, generation_arg, silo_name_arg, host_name_arg, status_arg, proxy_port_arg, start_time_arg, i_am_alive_time_arg)
        ON CONFLICT (DeploymentId, Address, Port, Generation) DO NOTHING;
        GET DIAGNOSTICS changed = ROW_COUNT;
        UPDATE OrleansMembershipVersionTable
        SET Timestamp = now(), Version = Version + 1
        WHERE DeploymentId = deployment_id_arg AND deployment_id_arg IS NOT NULL
            AND Version = version_arg AND version_arg IS NOT NULL
            AND changed > 0;
        GET DIAGNOSTICS changed = ROW_COUNT;
        -- A stale version undoes the insert (the block's savepoint).
        ASSERT changed <> 0, 'stale membership version';
        RETURN QUERY SELECT changed;
    EXCEPTION WHEN assert_failure THEN
        RETURN QUERY SELECT 0;
    END;
END
$func$ LANGUAGE plpgsql;

-- A silo's new status and suspicions, only together with the version it read.
CREATE OR REPLACE FUNCTION fenwillow_update_membership(
    deployment_id_arg varchar(150), address_arg varchar(45), port_arg integer, generation_arg integer,
    status_arg integer, suspect_times_arg varchar(8000), i_am_alive_time_arg timestamptz(3), version_arg integer)
RETURNS TABLE(row_count integer) AS
$func$
DECLARE
    changed integer := 0;
BEGIN
    BEGIN
        UPDATE OrleansMembershipVersionTable
        SET Timestamp = now(), Version = Version + 1
        WHERE DeploymentId = deployment_id_arg AND deployment_id_arg IS NOT NULL
            AND Version = version_arg AND version_arg IS NOT NULL;
        GET DIAGNOSTICS changed = ROW_COUNT;
        UPDATE OrleansMembershipTable
        SET Status = status_arg, SuspectTimes = suspect_times_arg, IAmAliveTime = i_am_alive_time_arg
        WHERE DeploymentId = deployment_id_arg AND deployment_id_arg IS NOT NULL
            AND Address = address_arg AND address_arg IS NOT NULL
            AND Port = port_arg AND port_arg IS NOT NULL
            AND Generation = generation_arg AND generation_arg IS NOT NULL
            AND changed > 0;
        GET DIAGNOSTICS changed = ROW_COUNT;
        ASSERT changed <> 0, 'stale membership version';
        RETURN QUERY SELECT changed;
    EXCEPTION WHEN assert_failure THEN
        RETURN QUERY SELECT 0;
    END;
END
$func$ LANGUAGE plpgsql;

INSERT INTO OrleansQuery (QueryKey, QueryText) VALUES
('UpdateIAmAlivetimeKey',
 'SELECT * FROM fenwillow_update_i_am_alive_time(@DeploymentId, @Address, @Port, @Generation, @IAmAliveTime);'),
('InsertMembershipVersionKey',
 'SELECT * FROM fenwillow_insert_membership_version(@DeploymentId);'),
('InsertMembershipKey',
 'SELECT * FROM fenwillow_insert_membership(@DeploymentId, @Address, @Port, @Generation, @SiloName, @HostName, @Status, @ProxyPort, @StartTime, @IAmAliveTime, @Version);'),
('UpdateMembershipKey',
 'SELECT * FROM fenwillow_update_membership(@DeploymentId, @Address, @Port, @Generation, @Status, @SuspectTimes, @IAmAliveTime, @Version);'),
('MembershipReadRowKey',
 'SELECT v.DeploymentId, m.Address, m.Port, m.Generation, m.SiloName, m.HostName, m.Status, m.ProxyPort, m.SuspectTimes, m.StartTime, m.IAmAliveTime, v.Version
  FROM OrleansMembershipVersionTable v
  LEFT OUTER JOIN OrleansMembershipTable m ON v.DeploymentId = m.DeploymentId
      AND m.Address = @Address AND @Address IS NOT NULL
      AND m.Port = @Port AND @Port IS NOT NULL
      AND m.Generation = @Generation AND @Generation IS NOT NULL
  WHERE v.DeploymentId = @DeploymentId AND @DeploymentId IS NOT NULL;'),
('MembershipReadAllKey',
 'SELECT v.DeploymentId, m.Address, m.Port, m.Generation, m.SiloName, m.HostName, m.Status, m.ProxyPort, m.SuspectTimes, m.StartTime, m.IAmAliveTime, v.Version
  FROM OrleansMembershipVersionTable v
  LEFT OUTER JOIN OrleansMembershipTable m ON v.DeploymentId = m.DeploymentId
  WHERE v.DeploymentId = @DeploymentId AND @DeploymentId IS NOT NULL;'),
('DeleteMembershipTableEntriesKey',
 'DELETE FROM OrleansMembershipTable WHERE DeploymentId = @DeploymentId AND @DeploymentId IS NOT NULL;
  DELETE FROM OrleansMembershipVersionTable WHERE DeploymentId = @DeploymentId AND @DeploymentId IS NOT NULL;'),
('GatewaysQueryKey',
 'SELECT Address, ProxyPort, Generation FROM OrleansMembershipTable
  WHERE DeploymentId = @DeploymentId AND @DeploymentId IS NOT NULL AND Status = @Status AND @Status IS NOT NULL AND ProxyPort > 0;'),
('CleanupDefunctSiloEntriesKey',
 'DELETE FROM OrleansMembershipTable
  WHERE DeploymentId = @DeploymentId AND @DeploymentId IS NOT NULL AND IAmAliveTime < @IAmAliveTime AND Status != 3;')
ON CONFLICT (QueryKey) DO UPDATE SET QueryText = EXCLUDED.QueryText;
